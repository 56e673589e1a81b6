using Glazora.Platform;

namespace Glazora.Game.Services;

/// <summary>
/// The haptics service: one medium impact pulse per <see cref="Vibrate"/> unless the player switched
/// haptics off. One per process, like the sound service: the first wins and survives scene loads.
/// </summary>
public sealed class VibrationManager : Component
{
    /// <summary>Haptics on. True at creation; the settings panel brings it in line with the stored switch.</summary>
    public bool isVibrate = true;

    /// <summary>The live haptics service of the running game, or null before one is created.</summary>
    public static VibrationManager? instance =>
        Runtime.Current?.GetService<VibrationManager>() is { IsDestroyed: false } live ? live : null;

    protected override void Awake()
    {
        var rt = Runtime.Require;
        if (rt.GetService<VibrationManager>() is { IsDestroyed: false } live && live != this)
        {
            // Not marked to survive: that would carry its whole root (and anything else under it) along.
            GameObject.Destroy(GameObject);
            return;
        }
        rt.SetService(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>One medium-strength impact pulse, if haptics are on.</summary>
    public void Vibrate()
    {
        if (!isVibrate)
        {
            return;
        }
        Runtime.Require.Haptics.Pulse(HapticStrength.Medium);
    }

    public void OnOffVibration(bool value) => isVibrate = value;
}
