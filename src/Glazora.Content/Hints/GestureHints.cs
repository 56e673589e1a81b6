using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Platform;

namespace Glazora.Content.Hints;

/// <summary>The finger movements the cleaning steps ask for.</summary>
public enum Gesture
{
    /// <summary>One stroke to the left (the dirt under the nail tip).</summary>
    SwipeLeft,

    /// <summary>A figure of eight (the spray rubbed over the nail).</summary>
    Infinity,

    /// <summary>One stroke up.</summary>
    SwipeUp,

    /// <summary>One stroke down (the glue, the base coat).</summary>
    SwipeDown,

    /// <summary>Up and down again and again (the brush, the cuticle pusher).</summary>
    SwipeUpDown,

    /// <summary>One stroke to the right (the glue bottle's cap and its glue).</summary>
    SwipeRight,

    /// <summary>Side to side again and again (the oil shine and the polish stroke, which move on sideways).</summary>
    SwipeLeftRight,
}

/// <summary>
/// A gesture hint: a pointing hand that traces the expected movement over a dotted track, again
/// and again, with arrow heads that say which way and a short caption. It only shows; it never
/// takes a press, so the player's finger lands on the scene underneath. The hand restarts its
/// movement each time the hint is shown, so it always begins with the press.
/// </summary>
public sealed class GestureHint : Component
{
    /// <summary>One press, stroke and lift, in real seconds (hints move while the game is slowed too).</summary>
    public const float DefaultPeriod = 1.6f;

    private float _time;

    public Gesture Kind { get; set; }

    /// <summary>Half width and half height of the track, in reference pixels.</summary>
    public Vector2 Extent { get; set; } = new(220f, 220f);

    public float Period { get; set; } = DefaultPeriod;

    /// <summary>The hand picture; its pivot is the fingertip, which is what follows the track.</summary>
    public UiImage? Hand { get; set; }

    /// <summary>A ring under the fingertip that shows while the finger is down.</summary>
    public UiImage? Touch { get; set; }

    /// <summary>The point of the track at <paramref name="s"/> (0 to 1 along one pass), centred on the hint.</summary>
    public static Vector2 TrackPoint(Gesture kind, float s, Vector2 extent)
    {
        var turn = s * MathF.Tau;
        return kind switch
        {
            Gesture.SwipeLeft => new Vector2(extent.X * (1f - 2f * s), 0f),
            Gesture.SwipeRight => new Vector2(extent.X * (2f * s - 1f), 0f),
            Gesture.SwipeUp => new Vector2(0f, extent.Y * (2f * s - 1f)),
            // Down in a gentle S, the way a brush or a glue nozzle is drawn down a nail.
            Gesture.SwipeDown => new Vector2(extent.X * MathF.Sin(s * MathF.PI * 2f), extent.Y * (1f - 2f * s)),
            // Up first, then back down: one pass is a full up-and-down.
            Gesture.SwipeUpDown => new Vector2(0f, extent.Y * MathF.Sin(turn)),
            // Right first, then back across: one pass is a full side-to-side.
            Gesture.SwipeLeftRight => new Vector2(extent.X * MathF.Sin(turn), 0f),
            // A figure of eight lying on its side: across once while going up and down twice.
            Gesture.Infinity => new Vector2(extent.X * MathF.Sin(turn), extent.Y * 0.55f * MathF.Sin(2f * turn)),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Whether the movement is one stroke that lifts and starts again (rather than a continuous loop).</summary>
    public static bool IsOneWay(Gesture kind) => kind is Gesture.SwipeLeft or Gesture.SwipeRight or Gesture.SwipeUp or Gesture.SwipeDown;

    /// <summary>
    /// Where the fingertip is at <paramref name="phase"/> (0 to 1 of the period), how opaque the hand
    /// is and whether the finger is down. One-way strokes press, move with an eased stroke, then
    /// lift and fade; loops keep moving at an even pace after the first press.
    /// </summary>
    public static (Vector2 Position, float Alpha, bool Down) Pose(Gesture kind, float phase, Vector2 extent)
    {
        phase -= MathF.Floor(phase);
        if (IsOneWay(kind))
        {
            const float press = 0.15f, lift = 0.8f;
            if (phase < press)
            {
                return (TrackPoint(kind, 0f, extent), Math.Clamp(phase / 0.08f, 0f, 1f), phase > 0.07f);
            }
            if (phase < lift)
            {
                var t = (phase - press) / (lift - press);
                var eased = t * t * (3f - 2f * t);
                return (TrackPoint(kind, eased, extent), 1f, true);
            }
            var fade = 1f - (phase - lift) / (1f - lift);
            return (TrackPoint(kind, 1f, extent), Math.Clamp(fade, 0f, 1f), false);
        }
        return (TrackPoint(kind, phase, extent), 1f, true);
    }

    protected override void OnEnable()
    {
        _time = 0f;
        Apply();
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var period = Period > 0.05f ? Period : DefaultPeriod;
        // Loops run two passes per period at half speed each, so they read as calm, not frantic.
        var phase = IsOneWay(Kind) ? _time / period : _time / (period * 1.5f);
        var (position, alpha, down) = Pose(Kind, phase, Extent);
        if (Hand is not null)
        {
            Hand.Transform.LocalPosition = new Vector3(position, 0f);
            Hand.Color = Color.White.WithAlpha(alpha);
            // The hand leans in a little when it presses.
            var s = down ? 0.92f : 1f;
            Hand.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (Touch is not null)
        {
            Touch.Transform.LocalPosition = new Vector3(position, 0f);
            Touch.Color = Color.White.WithAlpha(down ? 0.7f * alpha : 0f);
        }
    }
}

/// <summary>
/// Keeps an interface element over a 3D object as the main camera sees it (plus an offset in
/// reference pixels), so a hint stays on the nail whatever the screen's shape. Its parent must
/// fill the canvas, with the element anchored at the parent's centre.
/// </summary>
public sealed class HintAnchor : Component
{
    public GameObject? Target { get; set; }

    public Vector2 Offset { get; set; }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var cam = Camera.Main;
        var rect = GameObject.GetComponent<UiRect>();
        if (cam is null || Target is null || rect?.Canvas is not { } canvas)
        {
            return;
        }
        var screen = cam.WorldToScreenPoint(Target.Transform.Position);
        var scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var at = (new Vector2(screen.X, screen.Y) - centre) / scale + Offset;
        Transform.LocalPosition = new Vector3(at, 0f);
    }
}

/// <summary>Builds the five gesture hints of the cleaning day on an interface parent.</summary>
public static class GestureHints
{
    /// <summary>Reference size of the pointing hand.</summary>
    public const float HandSize = 320f;

    private static readonly Lazy<Sprite> HandSprite = new(PaintHand, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> HeadSprite = new(PaintArrowHead, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> RingSprite = new(PaintRing, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A white pointing hand with a berry outline; the fingertip is at the top centre.</summary>
    public static Sprite Hand => HandSprite.Value;

    public static string Caption(Gesture kind) => kind switch
    {
        Gesture.SwipeLeft => "SWIPE LEFT",
        Gesture.SwipeRight => "SWIPE RIGHT",
        Gesture.Infinity => "RUB AROUND",
        Gesture.SwipeUp => "SWIPE UP",
        Gesture.SwipeDown => "SWIPE DOWN",
        Gesture.SwipeUpDown => "SWIPE UP & DOWN",
        Gesture.SwipeLeftRight => "SWIPE SIDE TO SIDE",
        _ => "",
    };

    /// <summary>
    /// One hint, hidden, centred at <paramref name="centre"/> (reference pixels from the parent's
    /// centre, or from where <paramref name="over"/> shows on screen when it is given). The dotted
    /// track, the arrow heads and the caption (the gesture's own unless <paramref name="captionText"/>
    /// says what the step is about) are drawn once; the hand moves.
    /// </summary>
    public static GestureHint Build(string name, Transform parent, Gesture kind, Vector2 centre, Vector2 extent, GameObject? over = null, string? captionText = null)
    {
        var root = Ui.Rect(name, parent);
        root.Place(UiAnchor.Center, centre, extent * 2f + new Vector2(HandSize));
        if (over is not null)
        {
            var anchor = root.GameObject.AddComponent<HintAnchor>();
            anchor.Target = over;
            anchor.Offset = centre;
        }
        var hint = root.GameObject.AddComponent<GestureHint>();
        hint.Kind = kind;
        hint.Extent = extent;

        // The track: dots along one pass, fuller towards the end so the direction reads even without the hand.
        const int dots = 22;
        var closed = !GestureHint.IsOneWay(kind);
        for (var i = 0; i < dots; i++)
        {
            var s = closed ? (float)i / dots : 0.04f + 0.9f * i / (dots - 1);
            var p = GestureHint.TrackPoint(kind, s, extent);
            var size = closed ? 28f : 18f + 14f * i / (dots - 1);
            var dot = Ui.Image($"Dot{i}", root.Transform, Color.White.WithAlpha(closed ? 0.75f : 0.45f + 0.45f * i / (dots - 1)), size * 0.5f);
            dot.RaycastTarget = false;
            dot.Shadow = new UiShadow(SalonPalette.BerryDark.WithAlpha(0.35f), new Vector2(0, -2), 6f);
            dot.Rect.Place(UiAnchor.Center, p, new Vector2(size));
        }
        foreach (var (s, back) in HeadsOf(kind))
        {
            var at = GestureHint.TrackPoint(kind, s, extent);
            var ahead = GestureHint.TrackPoint(kind, back ? s - 0.02f : s + 0.02f, extent);
            var dir = ahead - at;
            var head = Ui.Image("Arrow", root.Transform, Color.White);
            head.Sprite = HeadSprite.Value;
            // No drop shadow: an image's shadow is its whole box, which shows as a dark square
            // around the arrow (the picture has its own white rim).
            head.RaycastTarget = false;
            head.Rect.Place(UiAnchor.Center, at, new Vector2(96f));
            // The picture points up; turn it to the direction of travel.
            var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
            head.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        var touch = Ui.Image("Touch", root.Transform, Color.White);
        touch.Sprite = RingSprite.Value;
        touch.RaycastTarget = false;
        touch.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(120f));
        hint.Touch = touch;

        var hand = Ui.Image("Hand", root.Transform, Color.White);
        hand.Sprite = Hand;
        // Its outline sets it off; a drop shadow would be a dark square around the picture.
        hand.RaycastTarget = false;
        hand.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(HandSize));
        // The fingertip (top centre, a little in) is the point that traces the track.
        hand.Rect.Pivot = new Vector2(0.5f, 0.94f);
        hint.Hand = hand;

        var caption = SalonWidgets.Label("Caption", root.Transform, captionText ?? Caption(kind), 80f, Color.White, outline: true);
        caption.RaycastTarget = false;
        caption.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(900f, 120f));

        HintUnderTransition.AddTo(root.GameObject);
        root.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Where the arrow heads sit along the track (0..1) and whether they point backwards along it.</summary>
    private static IEnumerable<(float S, bool Back)> HeadsOf(Gesture kind) => kind switch
    {
        // Just before each end of the track, pointing on towards it: out one way, out the other.
        Gesture.SwipeUpDown or Gesture.SwipeLeftRight => [(0.2f, false), (0.7f, false)],
        Gesture.Infinity => [(0.12f, false), (0.62f, false)],
        _ => [(0.97f, false)],
    };

    private static Sprite PaintHand()
    {
        // Drawn in a -1..1 square, fingertip at the top: index finger up, the other three folded
        // into the palm, the thumb across the front.
        var index = (Func<Vector2, float>)(p => Sdf2.Segment(p, new Vector2(-0.05f, 0.78f), new Vector2(-0.05f, -0.05f), 0.17f));
        var palm = (Func<Vector2, float>)(p => Sdf2.Box(p, new Vector2(0.12f, -0.42f), new Vector2(0.4f, 0.36f), 0.22f));
        var knuckles = (Func<Vector2, float>)(p => MathF.Min(
            Sdf2.Circle(p, new Vector2(0.26f, -0.06f), 0.15f),
            MathF.Min(Sdf2.Circle(p, new Vector2(0.45f, -0.12f), 0.14f), Sdf2.Circle(p, new Vector2(0.58f, -0.24f), 0.12f))));
        var thumb = (Func<Vector2, float>)(p => Sdf2.Segment(p, new Vector2(-0.32f, -0.5f), new Vector2(-0.52f, -0.12f), 0.14f));
        var cuff = (Func<Vector2, float>)(p => Sdf2.Box(p, new Vector2(0.12f, -0.88f), new Vector2(0.34f, 0.1f), 0.05f));
        var hand = Sdf2.Union(index, palm, knuckles, thumb);
        var outline = 0.07f;
        var skin = Color.FromHex("#FFFFFF");
        var shade = Color.FromHex("#F2E4EC");
        var nail = (Func<Vector2, float>)(p => Sdf2.Box(p, new Vector2(-0.05f, 0.72f), new Vector2(0.09f, 0.1f), 0.08f));
        return new IconPainter(256)
            .Fill(p => MathF.Min(hand(p), cuff(p)) - outline, SalonPalette.Berry)
            .Fill(cuff, SalonPalette.Pink)
            .Fill(hand, Sdf2.Vertical(skin, shade))
            .Stroke(p => knuckles(p) + 0.02f, SalonPalette.Berry.WithAlpha(0.55f), 0.035f)
            .Stroke(thumb, SalonPalette.Berry.WithAlpha(0.4f), 0.03f)
            .Fill(nail, SalonPalette.PinkLight)
            .ToSprite("hint hand");
    }

    private static Sprite PaintArrowHead()
    {
        Vector2[] head = [new(-0.8f, -0.45f), new(0f, 0.75f), new(0.8f, -0.45f)];
        return new IconPainter(128)
            .Fill(p => Sdf2.Polygon(p, head) - 0.14f, Color.White)
            .Fill(p => Sdf2.Polygon(p, head) + 0.02f, SalonPalette.Pink)
            .ToSprite("hint arrow");
    }

    private static Sprite PaintRing() =>
        new IconPainter(128)
            .Fill(p => MathF.Abs(p.Length() - 0.78f) - 0.12f, Color.White)
            .Fill(p => p.Length() - 0.55f, Color.White.WithAlpha(0.35f))
            .ToSprite("hint touch");
}
