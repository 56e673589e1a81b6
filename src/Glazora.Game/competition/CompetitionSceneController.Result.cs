using System.Collections;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Competition;

/// <summary>The result screen: the score bar, the prize, the tip and the way back to the salon.</summary>
public sealed partial class CompetitionSceneController
{
    /// <summary>The result: the player's nail moves onto the finish panel, the matches are counted and the bar fills.</summary>
    public void SaveSystem()
    {
        if (_resultShown)
        {
            return;
        }
        _resultShown = true;
        MAINOBJ?.SetActive(false);
        GameplayPanel?.SetActive(false);
        if (FinishPanel is not null)
        {
            RenderHand?.Transform.SetParent(FinishPanel.Transform);
            RenderCamera?.Transform.SetParent(FinishPanel.Transform);
        }
        if (Active_Case == CompetitionCase.Accessory)
        {
            CurrentAccessory?.SetActive(false);
            if (MaterialOf(UserNail, 0, shared: true) is { } top && UserAccessorieindex < AccessoriieTexture.Count)
            {
                top.MainTexture = AccessoriieTexture[UserAccessorieindex];
            }
        }
        FinishPanel?.SetActive(true);
        Counter = Score();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Bonus level: target case {Active_Case}, shape {ActiveShapeIndex}, colour {ActiveColorIndex}, third {ThirdOf(true)}; chosen shape {UserShapeIndex}, colour {UserColorIndex}, third {ThirdOf(false)}: {Counter} of {CompetitionTuning.ScoredChoices} match"));
        loadvalue = Fillamount?.FillAmount ?? 0f;
        Tweens.To(() => loadvalue, v => loadvalue = v, Counter / CompetitionTuning.ScoredChoices, CompetitionTuning.ScoreBarSeconds, this)
            .SetEase(Ease.Linear)
            .OnUpdate(OnUpdateValue)
            .OnComplete(OnCompletedLoading);
    }

    /// <summary>How many of the scored choices match: colour, shape, and the accessory or the stencil (its colour does not count).</summary>
    public int Score()
    {
        var matches = 0;
        if (UserColorIndex == ActiveColorIndex)
        {
            matches++;
        }
        if (UserShapeIndex == ActiveShapeIndex)
        {
            matches++;
        }
        var third = Active_Case == CompetitionCase.Accessory
            ? UserAccessorieindex == ActiveAccessorieindex
            : UsersStencilindex == ActiveStencilindex;
        if (third)
        {
            matches++;
        }
        return matches;
    }

    private int ThirdOf(bool target) => Active_Case == CompetitionCase.Accessory
        ? (target ? ActiveAccessorieindex : UserAccessorieindex)
        : (target ? ActiveStencilindex : UsersStencilindex);

    /// <summary>Each step of the bar: its fill and the whole percentage.</summary>
    public void OnUpdateValue()
    {
        if (Fillamount is not null)
        {
            Fillamount.FillAmount = loadvalue;
        }
        SetText(Percentage, Number(CompetitionTuning.Percent(loadvalue)));
    }

    /// <summary>The bar is full: confetti and the prize, whatever the score. Paid once.</summary>
    public void OnCompletedLoading()
    {
        if (_prizePaid)
        {
            return;
        }
        _prizePaid = true;
        Confetti?.Play();
        FinishButton?.SetActive(true);
        Prize = Runtime.Require.Random.Next(CompetitionTuning.Prize.Min, CompetitionTuning.Prize.MaxExclusive);
        SetText(CompetitionCoins, Number(Prize));
        var coins = ProgressKeys.Coins.Plus(Prize);
        ProgressKeys.Coins.Set(coins);
        SetText(CoinText, Number(coins));
    }

    /// <summary>
    /// The finish button: the tip panel with a fresh tip. Once only: the button goes with the press,
    /// so the tip on offer can never be drawn again.
    /// </summary>
    public void DoneButton()
    {
        if (_tipOffered || !_prizePaid)
        {
            return;
        }
        _tipOffered = true;
        FinishButton?.SetActive(false);
        FlowServices.PlaySingle("BonusSound");
        FlowServices.Vibrate();
        TipsPanel?.SetActive(true);
        Tip = Runtime.Require.Random.Next(CompetitionTuning.Tip.Min, CompetitionTuning.Tip.MaxExclusive);
        SetText(Coins, Number(Tip));
        if (MaterialOf(UserNail, 0, shared: true) is { } m)
        {
            m.Color = Color.White;
        }
        _nothanksBtn = StartCoroutine(NothanksBtn());
    }

    /// <summary>After a while on the tip panel, the way out without the video.</summary>
    public IEnumerator NothanksBtn()
    {
        yield return new WaitForSeconds(CompetitionTuning.TipRefusalDelay);
        NothanksButton?.SetActive(true);
    }

    /// <summary>
    /// The tip's reward after a watched video: the tip on offer paid twice over, then the salon.
    /// A second completion, or one that arrives once the salon is loading, pays nothing.
    /// </summary>
    public void Multiplier(string callback)
    {
        if (isRewardAdded || Leaving || !_tipOffered)
        {
            return;
        }
        isRewardAdded = true;
        FlowServices.HideRewardPanel();
        FlowServices.PlaySingle("MultiplierSound");
        if (ClaimButton is not null)
        {
            ClaimButton.Interactable = false;
        }
        StopCoroutine(_nothanksBtn);
        NothanksButton?.SetActive(false);
        var coins = ProgressKeys.Coins.Plus((long)CompetitionTuning.TipMultiplier * Tip);
        ProgressKeys.Coins.Set(coins);
        SetText(CoinText, Number(coins));
        BackToTheSalon();
    }

    /// <summary>The tip panel's refusal: no tip, back to the salon.</summary>
    public void NoThanksButton()
    {
        if (Leaving)
        {
            return;
        }
        ClaimButton?.GameObject.SetActive(false);
        BackToTheSalon();
    }

    private void BackToTheSalon()
    {
        Leaving = true;
        Runtime.Require.Scenes.LoadSceneAsync(gamecontroller.SalonScene);
    }
}
