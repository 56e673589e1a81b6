using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.GameServices;

/// <summary>A headless world with the sound and haptics services, and silent test clips of known length.</summary>
internal sealed class SoundFixture
{
    public const int Rate = 1000;

    public SoundFixture(Action<SceneManager>? scenes = null, string? startScene = null)
    {
        Haptics = new RecordingHaptics();
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Haptics = Haptics,
            Setup = rt => scenes?.Invoke(rt.Scenes),
            StartScene = startScene,
        });
        if (scenes is null)
        {
            var obj = new GameObject("Sound");
            Sound = obj.AddComponent<SoundManager>();
            Vibration = obj.AddComponent<VibrationManager>();
        }
        else
        {
            Sound = SoundManager.instance!;
            Vibration = VibrationManager.instance!;
        }
    }

    public HeadlessHost Host { get; }

    public RecordingHaptics Haptics { get; }

    public SoundManager Sound { get; }

    public VibrationManager Vibration { get; }

    public MemoryLog Log => Host.Log!;

    /// <summary>A clip whose every sample is <paramref name="value"/>, so a rendered mix shows whether it is heard.</summary>
    public static AudioClip Clip(float seconds, string name = "clip", float value = 0.5f)
    {
        var samples = new float[(int)Math.Round(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>Music playing at the normal volume, as after the play button.</summary>
    public void StartMusic(float volume = SoundManager.MusicVolume)
    {
        Sound.ChangeBackgroundMusic(Clip(30f, "music"));
        Sound.PlayBackgroundMusic();
        Sound.Music.Volume = volume;
    }

    public float MusicVolume => Sound.Music.Volume;

    /// <summary>Renders a little of the mix: the largest absolute sample.</summary>
    public float Loudness()
    {
        var buffer = new float[64 * 2];
        AudioMixer.For(Host.Runtime).Mix(buffer, 2, Rate);
        return buffer.Max(MathF.Abs);
    }

    public int TemporaryEmitters() =>
        Host.Runtime.Scenes.Active.Roots.Count(r => r.Name == "Temporary audio" && !r.IsDestroyed);
}
