using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>
/// A desktop has no vibration motor, so a haptic pulse shows as a brief, subtle nudge of the
/// picture: a couple of pixels sideways that settles within a tenth of a second. With haptics
/// switched off in the game no pulse arrives and nothing moves.
/// </summary>
internal sealed class HapticNudge
{
    /// <summary>How long a nudge lasts, in seconds.</summary>
    public const float Duration = 0.09f;

    private float _left;
    private float _amplitude;

    /// <summary>Pixels of the strongest nudge, per picture height of 1000 pixels.</summary>
    public static float AmplitudeFor(HapticStrength strength) => strength switch
    {
        HapticStrength.Light => 1.5f,
        HapticStrength.Heavy => 4f,
        _ => 2.5f,
    };

    public void Pulse(HapticStrength strength)
    {
        _left = Duration;
        _amplitude = AmplitudeFor(strength);
    }

    /// <summary>The picture's horizontal offset in pixels for this frame; advances the nudge.</summary>
    public int Offset(float realDelta, int pictureHeight)
    {
        if (_left <= 0f)
        {
            return 0;
        }
        var t = 1f - _left / Duration;
        _left -= realDelta;
        // One and a half swings that fade out: reads as a tap, not a shake.
        var swing = MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        return (int)MathF.Round(swing * _amplitude * pictureHeight / 1000f);
    }
}
