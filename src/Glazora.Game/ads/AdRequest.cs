namespace Glazora.Game.Ads;

/// <summary>
/// The three callbacks of one show request. It settles once: the first of completed, skipped or
/// failed is passed on and every later outcome of the same request is dropped, so a reward is
/// paid at most once per request and a caller never hears two endings.
/// </summary>
public sealed class AdRequest(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
{
    public bool IsSettled { get; private set; }

    public void Complete(string status) => Settle(onComplete, status);

    public void Skip(string status) => Settle(onSkipped, status);

    public void Fail(string status) => Settle(onFailed, status);

    private void Settle(Action<string>? callback, string status)
    {
        if (IsSettled)
        {
            return;
        }
        IsSettled = true;
        callback?.Invoke(status);
    }
}
