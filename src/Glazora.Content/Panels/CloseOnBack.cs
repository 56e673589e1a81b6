using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// Makes a panel close on the back key (Esc on the desktop, the back button on a phone), as its
/// own close button would. Panels join by carrying this component; while several are shown, the
/// back key closes only the one shown last (the top one), one panel per press.
/// </summary>
public sealed class CloseOnBack : Component
{
    /// <summary>What closing means for this panel (usually its close button's own action).</summary>
    public Action? Close { get; set; }

    protected override void OnEnable() => BackStack.Current.Push(this);

    protected override void OnDisable() => BackStack.Current.Remove(this);

    protected override void OnDestroy() => BackStack.Current.Remove(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            BackStack.Current.TryClose(this);
        }
    }
}

/// <summary>The shown panels that close on the back key, in the order they were shown (one per running game).</summary>
public sealed class BackStack
{
    private readonly List<CloseOnBack> _shown = [];
    private int _handledFrame = -1;

    public static BackStack Current
    {
        get
        {
            var rt = Runtime.Require;
            var stack = rt.GetService<BackStack>();
            if (stack is null)
            {
                stack = new BackStack();
                rt.SetService(stack);
            }
            return stack;
        }
    }

    /// <summary>The panel the back key would close now, or null.</summary>
    public CloseOnBack? Top => _shown.Count > 0 ? _shown[^1] : null;

    internal void Push(CloseOnBack panel)
    {
        _shown.Remove(panel);
        _shown.Add(panel);
    }

    internal void Remove(CloseOnBack panel) => _shown.Remove(panel);

    /// <summary>Closes <paramref name="panel"/> if it is the top one and no panel has closed on this frame's press yet.</summary>
    internal void TryClose(CloseOnBack panel)
    {
        _shown.RemoveAll(p => p.IsDestroyed);
        var frame = Time.FrameCount;
        if (_handledFrame == frame || Top != panel)
        {
            return;
        }
        _handledFrame = frame;
        panel.Close?.Invoke();
    }
}
