using System.Globalization;
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// Shows another label's text. The hub writes the coin total into one label; the title shows the
/// same number in its own pill without the hub knowing about a second label.
/// </summary>
public sealed class TextMirror : Component
{
    public UiText? Source;

    protected override void LateUpdate()
    {
        var own = GetComponent<UiText>();
        if (own is not null && Source is not null && own.Text != Source.Text)
        {
            own.Text = Source.Text;
        }
    }
}

/// <summary>
/// Keeps a row invisible until the label it watches changes after the row was shown, then pops it
/// in; every later change pops it again. The finish panel's earned-coins row still holds the coin
/// total while the stars land, and only the award itself should be seen there.
/// </summary>
public sealed class RevealOnTextChange : Component
{
    public UiText? Watched;

    private string _shownWith = "";
    private bool _revealed;

    public bool Revealed => _revealed;

    protected override void OnEnable()
    {
        _shownWith = Watched?.Text ?? "";
        _revealed = false;
        Group().Alpha = 0f;
    }

    protected override void LateUpdate()
    {
        if (Watched is null || Watched.Text == _shownWith)
        {
            return;
        }
        _shownWith = Watched.Text;
        Group().Alpha = 1f;
        _revealed = true;
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Transform.TweenScale(Vector3.One, 0.45f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
}

/// <summary>
/// Scales a picture shown at its native size down (or up) to fit a box, and keeps it invisible
/// until it has a picture. A gallery picture takes the screenshot's own size; its frame is small.
/// </summary>
public sealed class FitPicture : Component
{
    public Vector2 Box = new(100f, 100f);

    /// <summary>Shown while there is no picture.</summary>
    public GameObject? Placeholder;

    private Vector2 _fittedFor = new(-1f, -1f);

    protected override void LateUpdate()
    {
        var img = GetComponent<UiImage>();
        if (img is null)
        {
            return;
        }
        var visible = img.Sprite is not null;
        var alpha = visible ? 1f : 0f;
        if (img.Color.A != alpha)
        {
            img.Color = img.Color with { A = alpha };
        }
        if (Placeholder is not null && Placeholder.ActiveSelf == visible)
        {
            Placeholder.SetActive(!visible);
        }
        var size = img.Rect.SizeDelta;
        if (size == _fittedFor || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        _fittedFor = size;
        // Cover the box (cropping by the frame's clip) so a portrait screenshot fills a portrait frame.
        var k = MathF.Max(Box.X / size.X, Box.Y / size.Y);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}

/// <summary>A gentle, endless grow-and-shrink that invites a tap (play, continue).</summary>
public sealed class Breathe : Component
{
    public float Amount = 0.05f;
    public float Period = 1.6f;

    private Vector3 _rest = Vector3.One;

    protected override void OnEnable()
    {
        _rest = Transform.LocalScale;
        Transform.TweenScale(_rest * (1f + Amount), Period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = _rest;
    }
}

/// <summary>Children pop in one after another each time the object is shown (the stars of a finish).</summary>
public sealed class PopInChildren : Component
{
    public float Stagger = 0.22f;
    public float Duration = 0.4f;

    protected override void OnEnable()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Tweens.Kill(child);
            child.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            child.TweenScale(Vector3.One, Duration).SetEase(Ease.OutBack).SetDelay(i * Stagger).SetUpdate(true);
        }
    }
}

/// <summary>Turns slowly about the screen's axis (celebration rays), in real time.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 12f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}

/// <summary>Floats up and down a little (logos, hints), in real time.</summary>
public sealed class Bob : Component
{
    public float Height = 18f;
    public float Period = 2.4f;

    private Vector3 _rest;

    protected override void OnEnable()
    {
        _rest = Transform.LocalPosition;
        Transform.TweenLocalMoveY(_rest.Y + Height, Period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalPosition = _rest;
    }
}

/// <summary>Writes a fill as a whole percentage ("37%") into the label on the same object.</summary>
public sealed class FillPercentLabel : Component
{
    public UiImage? Fill;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        var label = GetComponent<UiText>();
        if (label is null || Fill is null)
        {
            return;
        }
        var percent = (int)MathF.Floor(Fill.FillAmount * 100f + 1e-3f);
        if (percent == _shown)
        {
            return;
        }
        _shown = percent;
        label.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}

/// <summary>
/// Greys out a rewarded-video button while no video can be shown, so a press never does nothing.
/// <see cref="Blocked"/> lets the owner keep it off for its own reasons (a reward already paid).
/// </summary>
public sealed class RewardedAvailability : Component
{
    public Func<bool>? Blocked;

    protected override void Update()
    {
        var button = GetComponent<UiButton>();
        if (button is null)
        {
            return;
        }
        var ads = Game.Ads.AdsManager.Instance;
        // A facade without an account would log a refusal for every question; it has no video either.
        var ready = ads is { accountName: not Game.Ads.Account.None } && ads.IsRewardReadyAvailable() && !(Blocked?.Invoke() ?? false);
        if (button.Interactable != ready)
        {
            button.Interactable = ready;
        }
    }
}

/// <summary>Plays the button sound and a pulse, as every salon button does.</summary>
internal static class ButtonFeedback
{
    public static void Click()
    {
        FlowServices.PlaySingle("btnsound");
        FlowServices.Vibrate();
    }
}

/// <summary>
/// A shower of paper bits over a panel each time it is shown: small tinted rectangles that fall,
/// sway and spin for a few seconds (real time), drawn by the interface itself, so they show over
/// the finish panel while the camera draws nothing else.
/// </summary>
public sealed class UiConfetti : Component
{
    public int Count = 70;
    public float Seconds = 4.5f;

    private static readonly Color[] Colours =
    [
        SalonPalette.Pink, SalonPalette.Gold, SalonPalette.Lilac, SalonPalette.Mint, SalonPalette.Sky, SalonPalette.Peach,
    ];

    private readonly List<Bit> _bits = [];
    private float _age;

    protected override void OnEnable()
    {
        if (_bits.Count == 0)
        {
            for (var i = 0; i < Count; i++)
            {
                var img = Ui.Image($"Bit {i}", Transform, Colours[i % Colours.Length], 4f);
                img.RaycastTarget = false;
                img.Rect.SetAnchor(UiAnchor.Top);
                _bits.Add(new Bit { Image = img });
            }
        }
        var random = Runtime.Require.Random;
        foreach (var b in _bits)
        {
            b.Start = new Vector2(((float)random.NextDouble() - 0.5f) * 1100f, 60f + (float)random.NextDouble() * 700f);
            b.Fall = 320f + (float)random.NextDouble() * 260f;
            b.Sway = 30f + (float)random.NextDouble() * 60f;
            b.Phase = (float)random.NextDouble() * MathF.Tau;
            b.SpinSpeed = ((float)random.NextDouble() - 0.5f) * 720f;
            var w = 18f + (float)random.NextDouble() * 16f;
            b.Image.Rect.SizeDelta = new Vector2(w, w * (0.45f + (float)random.NextDouble() * 0.4f));
            b.Image.GameObject.SetActive(true);
        }
        _age = 0f;
        Place();
    }

    protected override void Update()
    {
        if (_age > Seconds)
        {
            return;
        }
        _age += Time.UnscaledDeltaTime;
        Place();
        if (_age > Seconds)
        {
            foreach (var b in _bits)
            {
                b.Image.GameObject.SetActive(false);
            }
        }
    }

    private void Place()
    {
        var fade = Math.Clamp((Seconds - _age) / 0.8f, 0f, 1f);
        foreach (var b in _bits)
        {
            var y = b.Start.Y - b.Fall * _age;
            var x = b.Start.X + MathF.Sin(b.Phase + _age * 2.2f) * b.Sway;
            b.Image.Rect.AnchoredPosition = new Vector2(x, y);
            b.Image.Transform.LocalEulerAngles = new Vector3(0, 0, b.Phase * 57f + b.SpinSpeed * _age);
            // Flutter: the bit turns edge-on and back as it falls.
            b.Image.Transform.LocalScale = new Vector3(1f, 0.35f + 0.65f * MathF.Abs(MathF.Cos(b.Phase + _age * 5f)), 1f);
            b.Image.Color = b.Image.Color with { A = fade };
        }
    }

    private sealed class Bit
    {
        public UiImage Image = null!;
        public Vector2 Start;
        public float Fall;
        public float Sway;
        public float Phase;
        public float SpinSpeed;
    }
}

/// <summary>
/// While a full-screen, opaque panel covers the picture, the camera draws nothing behind it. The
/// first frame is still drawn whole, so that everything the scene shows is uploaded to the GPU
/// while nobody can see it, and the picture is ready the moment the panel goes.
/// </summary>
public sealed class HideSceneWhileCovered : Component
{
    private Camera? _camera;
    private int _savedMask;
    private bool _culling;
    private int _framesShown;

    protected override void OnEnable() => _framesShown = 0;

    protected override void Update()
    {
        // Update runs before the frame is drawn: the first frame is drawn whole, the rest empty.
        if (_culling || ++_framesShown < 2)
        {
            return;
        }
        _camera = Camera.Main;
        if (_camera is null)
        {
            return;
        }
        _savedMask = _camera.CullingMask;
        _camera.CullingMask = 0;
        _culling = true;
    }

    protected override void OnDisable()
    {
        if (_culling && _camera is { IsDestroyed: false } && _camera.CullingMask == 0)
        {
            _camera.CullingMask = _savedMask;
        }
        _culling = false;
        _camera = null;
    }
}
