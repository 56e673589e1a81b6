using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>
/// On the result screen the player's hand glides up and closer, so the finished nail stands in
/// the free upper half of the picture above the score card.
/// </summary>
public sealed class ResultFraming : Component
{
    /// <summary>Where the nail lands, as a share of the picture's height from the bottom.</summary>
    public const float NailHeight = 0.68f;

    /// <summary>How much nearer the camera the nail comes than it sat during play.</summary>
    public const float Closer = 0.55f;

    public const float Seconds = 0.8f;

    public GameObject? Hand;

    public GameObject? Nail;

    private bool _pending;

    // The camera moves under the result panel as it opens, so the framing waits for the frame's end.
    protected override void OnEnable() => _pending = true;

    protected override void LateUpdate()
    {
        if (!_pending)
        {
            return;
        }
        _pending = false;
        if (Hand is null || Nail is null || Camera.Main is not { } camera)
        {
            return;
        }
        var screen = new Vector2(Screen.Width * 0.5f, Screen.Height * NailHeight);
        var ray = camera.ScreenPointToRay(screen);
        var distance = Vector3.Distance(camera.Transform.Position, Nail.Transform.Position) * Closer;
        var shift = ray.GetPoint(distance) - Nail.Transform.Position;
        Tweens.Kill(Hand.Transform);
        Hand.Transform.TweenMove(Hand.Transform.Position + shift, Seconds).SetEase(Ease.OutCubic);
    }
}
