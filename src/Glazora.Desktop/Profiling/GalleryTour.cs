using System.Numerics;
using Glazora.Autoplay;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// The gallery benchmark's hand: on the title it opens the gallery, waits for every entry to be
/// listed, flicks the grid to its last row and back to its first as a person skimming the photos
/// would, closes the gallery and is done. It acts only through the pointer, as the scripted player does.
/// </summary>
internal sealed class GalleryTour
{
    public const string Name = "gallery";

    /// <summary>Fraction of the screen's height one flick travels.</summary>
    public const float FlickLength = 0.5f;

    public const float FlickSeconds = 0.08f;

    /// <summary>Time after a flick for the glide to run out before the next one.</summary>
    public const float GlideSeconds = 0.3f;

    private readonly Func<bool> _mayBegin;

    private bool _opened;

    /// <param name="mayBegin">Whether the tour may open the gallery yet (after an autoplayed day, say); always, by default.</param>
    public GalleryTour(Func<bool>? mayBegin = null)
    {
        _mayBegin = mayBegin ?? (static () => true);
    }
    private bool _reachedEnd;
    private bool _backAtTop;

    /// <summary>The gallery has been scrolled both ways and closed.</summary>
    public bool Done { get; private set; }

    public ScriptedPlayer Player(int seed) => new(seed, null, [Playbook()]);

    /// <summary>
    /// The tour as one more thing a game-playing scripted player attends to before its day's
    /// playbooks: it takes over on the title once it may begin.
    /// </summary>
    public void JoinAfterInterruptions(ScriptedPlayer player) => player.Interruptions.Add(Playbook());

    private Playbook Playbook()
    {
        var book = new Playbook(Name);
        book.Add("open the gallery",
            s => !_opened && !Shows(s) && _mayBegin() && s.ButtonSaying("gallery") is not null,
            m =>
            {
                _opened = true;
                return m.Tap(m.Sight.ButtonSaying("gallery")!);
            });
        book.Add("scroll to the end",
            s => Shows(s) && Listed() && !AtEnd(),
            m => Flick(m, +1));
        book.Add("scroll back to the top",
            s => Shows(s) && _reachedEnd && !AtTop(),
            m => Flick(m, -1));
        book.Add("close the gallery",
            s => Shows(s) && _backAtTop,
            m => m.Sight.ButtonsIn(Panel()).FirstOrDefault(b => b.Says("close")) is { } close ? m.Tap(close) : []);
        book.Add("done",
            s => _backAtTop && !Shows(s),
            m =>
            {
                Done = true;
                return m.Pause(0.1f);
            });
        return book;
    }

    private static IEnumerable<PointerSample> Flick(Moves m, int direction)
    {
        var s = m.Sight;
        var x = s.Width * 0.5f;
        var low = s.Height * (0.5f - FlickLength / 2f);
        var high = s.Height * (0.5f + FlickLength / 2f);
        // The finger moving up pushes the grid up, towards its later rows.
        var (from, to) = direction > 0 ? (low, high) : (high, low);
        foreach (var p in m.Swipe(new Vector2(x, from), new Vector2(x, to), FlickSeconds))
        {
            yield return p;
        }
        foreach (var p in m.Pause(GlideSeconds))
        {
            yield return p;
        }
    }

    private static GalleryController? Gallery() => GalleryController.instance;

    private static GameObject? Panel()
    {
        var holder = Gallery()?.frameHolder;
        var t = holder?.Transform;
        while (t?.Parent is { } parent)
        {
            t = parent;
            if (t.GameObject.Name.Contains("Gallery", StringComparison.Ordinal))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    private static bool Shows(Sight _) => Gallery()?.frameHolder is { ActiveInHierarchy: true };

    private static bool Listed() => Gallery() is { EntriesPending: 0 };

    private static UiScrollArea? Scroll() => Gallery()?.frameHolder?.Transform.Parent?.GameObject.GetComponent<UiScrollArea>();

    private bool AtEnd()
    {
        if (Scroll() is { MaxScroll: > 0 } scroll && scroll.ScrollOffset >= scroll.MaxScroll - 1f)
        {
            _reachedEnd = true;
        }
        return _reachedEnd;
    }

    private bool AtTop()
    {
        if (_reachedEnd && Scroll() is { } scroll && scroll.ScrollOffset <= 1f)
        {
            _backAtTop = true;
        }
        return _backAtTop;
    }
}
