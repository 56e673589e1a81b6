using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// A locked tile ("SOON") answers a tap with a short shake and the refusal sound, so the player
/// learns it is not ready yet rather than wondering whether the tap was missed. A tap is a press
/// and a release both on the tile, as a click would be. Once the tile is unlocked it does nothing.
/// </summary>
public sealed class LockedTileFeedback : Component
{
    /// <summary>Real seconds of one shake.</summary>
    public const float ShakeSeconds = 0.45f;

    /// <summary>Largest turn of the shake, in degrees.</summary>
    public const float ShakeDegrees = 8f;

    /// <summary>The sound service's clip for a refusal.</summary>
    public const string Sound = "InsufficientCash";

    private const float Wobbles = 4f;

    private bool _pressedOnTile;
    private float _shakeAge = -1f;

    public UiButton? Tile { get; set; }

    /// <summary>Whether a shake is running.</summary>
    public bool Shaking => _shakeAge >= 0f;

    /// <summary>The tile's turn at <paramref name="age"/> seconds into a shake: a few wobbles that die away.</summary>
    public static float ShakeAngle(float age)
    {
        if (age < 0f || age >= ShakeSeconds)
        {
            return 0f;
        }
        var t = age / ShakeSeconds;
        return ShakeDegrees * (1f - t) * MathF.Sin(t * Wobbles * MathF.Tau);
    }

    /// <summary>Shakes the tile and plays the refusal sound.</summary>
    public void Refuse()
    {
        _shakeAge = 0f;
        FlowServices.PlaySingle(Sound);
        Turn(0f);
    }

    protected override void Update()
    {
        if (Tile is null)
        {
            return;
        }
        if (!Tile.Interactable)
        {
            var input = Runtime.Require.Input;
            if (input.RawPointerPressed)
            {
                _pressedOnTile = IsOnTile(input.PointerPosition);
            }
            else if (input.RawPointerReleased)
            {
                if (_pressedOnTile && IsOnTile(input.PointerPosition))
                {
                    Refuse();
                }
                _pressedOnTile = false;
            }
        }
        if (Shaking)
        {
            _shakeAge += Time.UnscaledDeltaTime;
            if (_shakeAge >= ShakeSeconds)
            {
                _shakeAge = -1f;
            }
            Turn(ShakeAngle(_shakeAge));
        }
    }

    protected override void OnDisable()
    {
        _pressedOnTile = false;
        if (Shaking)
        {
            _shakeAge = -1f;
            Turn(0f);
        }
    }

    private bool IsOnTile(Vector2 screen) => Runtime.Require.GetSystem<UiSystem>()?.HitTest(screen)?.Button == Tile;

    private void Turn(float degrees)
    {
        if (Tile is null)
        {
            return;
        }
        var e = Tile.Transform.LocalEulerAngles;
        Tile.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }
}
