using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Competition;

/// <summary>The three choices and the next button between them.</summary>
public sealed partial class CompetitionSceneController
{
    /// <summary>A shape button: the chosen shape replaces the one shown; only the last choice is scored.</summary>
    public void SelectNailShape(int index)
    {
        Click();
        if (At(NailShapes, index, nameof(NailShapes)) is not { } shape)
        {
            return;
        }
        Swap(ref UserNail, shape);
        NextButton?.SetActive(true);
        UserShapeIndex = index;
    }

    /// <summary>A base-colour button: the player's nails turn to it.</summary>
    public void SelectNailColor(int index)
    {
        Click();
        if (MaterialOf(UserNail, 1, shared: true) is { } m)
        {
            m.TweenColor(ColorOf(NailColors, index), CompetitionTuning.ColourSeconds);
        }
        NextButton?.SetActive(true);
        UserColorIndex = index;
    }

    /// <summary>An accessory button: the chosen accessory replaces the one shown.</summary>
    public void AccessorieSelect(int index)
    {
        Click();
        if (At(Accessories, index, nameof(Accessories)) is not { } accessory)
        {
            return;
        }
        Swap(ref CurrentAccessory, accessory);
        UserAccessorieindex = index;
        NextButton?.SetActive(true);
    }

    /// <summary>A stencil button: the design waits on the nail for the tap that prints it.</summary>
    public void StencilSelect(int index)
    {
        Click();
        if (index < 0 || index >= Stickers.Count)
        {
            Log.Warning($"The bonus level's {nameof(Stickers)} has no entry {index}");
            return;
        }
        blendMode = StencilBlend(Stickers[index]);
        ApplyStencil(Painter, UserNail, blendMode);
        Painter?.SetActive(true);
        StencilSelectPanel?.SetActive(false);
        UsersStencilindex = index;
        ClicktoApply?.SetActive(true);
        stencilApply = false;
    }

    /// <summary>A stencil-colour button: the printed design takes the colour.</summary>
    public void stencilColorSelect(int index)
    {
        Click();
        if (MaterialOf(UserNail, 0, shared: true) is { } m)
        {
            m.Color = At(nailcolors, index);
        }
        NextButton?.SetActive(true);
    }

    /// <summary>The tap that prints a chosen stencil opens its colours.</summary>
    protected override void Update()
    {
        if (!stencilApply && Input.GetMouseButtonDown(0))
        {
            stencilApply = true;
            ClicktoApply?.SetActive(false);
            StencilPrinted?.Invoke(this);
            StencilColorSelectPanel?.SetActive(true);
        }
    }

    /// <summary>Raised by the tap that prints the chosen stencil, so the content can lay it on the nail.</summary>
    public event Action<CompetitionSceneController>? StencilPrinted;

    /// <summary>The next button: on to the colour, then to the third choice, then the result.</summary>
    public void NextButtonControls()
    {
        sparkles?.Play();
        GameFeedback.RandomizeSfx(static s => s.Shine);
        FlowServices.Vibrate();
        switch (ActivityCount)
        {
            case 0:
                NextButton?.SetActive(false);
                ActivityCount = 1;
                ShapeSelectPanel?.SetActive(false);
                ColorSelectPanel?.SetActive(true);
                break;
            case 1:
                NextButton?.SetActive(false);
                ActivityCount = 2;
                ColorSelectPanel?.SetActive(false);
                (Active_Case == CompetitionCase.Accessory ? AccessorySelectPanel : StencilSelectPanel)?.SetActive(true);
                break;
            case 2:
                NextButton?.SetActive(false);
                (Active_Case == CompetitionCase.Accessory ? AccessorySelectPanel : StencilColorSelectPanel)?.SetActive(false);
                // A second press of a lingering button would score and pay the visit again.
                ActivityCount = 3;
                SaveSystem();
                break;
        }
    }

    private static void Click()
    {
        FlowServices.PlaySingle("btnsound");
        FlowServices.Vibrate();
    }

    /// <summary>Hides the shown model (its pop-in switched off) and shows the new one with its pop-in.</summary>
    private static void Swap(ref GameObject? shown, GameObject next)
    {
        if (shown is not null)
        {
            if (shown.GetComponent<TweenAnimation>() is { } oldPop)
            {
                oldPop.Enabled = false;
            }
            shown.SetActive(false);
            shown = null;
        }
        shown = next;
        if (next.GetComponent<TweenAnimation>() is { } pop)
        {
            pop.Enabled = true;
        }
        next.SetActive(true);
    }
}
