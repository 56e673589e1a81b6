namespace Glazora.Platform;

/// <summary>
/// The runtime's audio: every playing voice of every <see cref="AudioSource"/>. Each frame (in the
/// simulation phase) it advances the voices by the frame's real time times their pitch, wraps
/// looping ones and ends the rest, so that headless runs see the same playing state as the desktop.
/// A host with a sound device pulls the mix with <see cref="Mix"/>.
/// Audio follows real time: a time scale of 0 (a paused game) does not stop the music.
/// Everything here belongs to the runtime's thread; hosts call <see cref="Mix"/> from that thread.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    /// <summary>Frames over which a gain change (volume, mute, pause, stop) is spread to avoid clicks.</summary>
    internal const int RampFrames = 256;

    /// <summary>How long tails and fades may wait for a render before they are dropped, in seconds.</summary>
    internal const double TailLimit = 0.5;

    /// <summary>A render cursor further than this from the game-side position is pulled back to it, in seconds.</summary>
    internal const double MaxDrift = 1.0;

    private readonly Runtime _runtime;
    private readonly List<AudioVoice> _voices = [];
    private float _masterVolume = 1f;
    private double _lastMixTime = double.NegativeInfinity;

    private AudioMixer(Runtime runtime) => _runtime = runtime;

    /// <summary>The mixer of the current runtime (created on first use).</summary>
    public static AudioMixer Current => For(Runtime.Require);

    /// <summary>The runtime's mixer; the first call creates it and registers it as a service and a frame system.</summary>
    public static AudioMixer For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var mixer = runtime.GetService<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer(runtime);
            runtime.SetService(mixer);
            runtime.AddSystem(mixer);
        }
        return mixer;
    }

    public FramePhase Phase => FramePhase.Simulation;

    /// <summary>Scales the whole mix, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is and renders silence.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices that count as playing (paused ones included), one-shots included.</summary>
    public int ActiveVoiceCount => _voices.Count(v => v.State == VoiceState.Playing);

    /// <summary>Every voice the mixer still holds, fading tails included.</summary>
    internal int HeldVoiceCount => _voices.Count;

    /// <summary>Sources with at least one voice playing.</summary>
    public IEnumerable<AudioSource> PlayingSources =>
        _voices.Where(v => v is { State: VoiceState.Playing, Paused: false }).Select(v => v.Source).Distinct();

    /// <summary>Whether a host has pulled audio recently; only then are tails and fades worth keeping.</summary>
    private bool Rendering => _runtime.Clock.RealTime - _lastMixTime < TailLimit;

    internal void Add(AudioVoice voice) => _voices.Add(voice);

    /// <summary>Stops a voice: it fades out in the next render, or goes at once if nothing renders.</summary>
    internal void Release(AudioVoice voice)
    {
        if (voice.State != VoiceState.Playing)
        {
            return;
        }
        if (Rendering && voice.HasGain)
        {
            voice.State = VoiceState.Releasing;
            voice.StateSince = _runtime.Clock.RealTime;
        }
        else
        {
            _voices.Remove(voice);
            voice.State = VoiceState.Releasing;
        }
    }

    public void Tick(Runtime runtime)
    {
        var dt = Paused ? 0.0 : _runtime.Clock.UnscaledDeltaTime;
        var now = _runtime.Clock.RealTime;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.State != VoiceState.Playing)
            {
                if (now - v.StateSince > TailLimit)
                {
                    _voices.RemoveAt(i--);
                }
                continue;
            }
            if (v.Paused || dt <= 0)
            {
                continue;
            }
            var length = (double)v.Clip.Length;
            v.Position += dt * v.Source.Pitch;
            if (v.Position < length)
            {
                continue;
            }
            if (v.Loop && length > 0)
            {
                v.Position -= Math.Floor(v.Position / length) * length;
                continue;
            }
            v.Position = length;
            if (Rendering && v.HasGain && v.RenderFrame < v.Clip.Frames)
            {
                v.State = VoiceState.Tail;
                v.StateSince = now;
            }
            else
            {
                _voices.RemoveAt(i--);
                v.State = VoiceState.Tail;
            }
            v.Source.VoiceEnded(v);
        }
    }

    /// <summary>
    /// Renders the mix of every playing voice into <paramref name="buffer"/> (interleaved,
    /// <paramref name="channels"/> 1 or 2, at <paramref name="sampleRate"/>), advancing each voice's
    /// render cursor. The sum is scaled by the master volume and clamped to [-1, 1].
    /// </summary>
    public void Mix(Span<float> buffer, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "The mix has one or two channels");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        }
        if (buffer.Length % channels != 0)
        {
            throw new ArgumentException($"{buffer.Length} samples do not split into {channels} channels", nameof(buffer));
        }
        buffer.Clear();
        _lastMixTime = _runtime.Clock.RealTime;
        if (Paused)
        {
            return;
        }
        var frames = buffer.Length / channels;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!Render(_voices[i], buffer, channels, sampleRate, frames))
            {
                _voices.RemoveAt(i--);
            }
        }
        var master = _masterVolume;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Math.Clamp(buffer[i] * master, -1f, 1f);
        }
    }

    /// <summary>Adds one voice to the buffer; false once the voice has nothing more to render.</summary>
    private static bool Render(AudioVoice v, Span<float> buffer, int channels, int sampleRate, int frames)
    {
        v.Refresh();
        var clip = v.Clip;
        var clipFrames = clip.Frames;
        var releasing = v.State == VoiceState.Releasing;
        if (releasing && !v.HasGain)
        {
            return false;
        }
        if (clipFrames == 0)
        {
            return v.State == VoiceState.Playing;
        }
        var loop = v.Loop;

        var gain = releasing || v.Paused || v.Mute ? 0f : v.Volume * v.VolumeScale;
        var targetLeft = gain * (v.Pan > 0 ? 1f - v.Pan : 1f);
        var targetRight = gain * (v.Pan < 0 ? 1f + v.Pan : 1f);
        if (!v.HasGain)
        {
            // A new voice starts at its gain: ramping it in would soften every attack.
            v.GainLeft = targetLeft;
            v.GainRight = targetRight;
            v.HasGain = true;
        }

        if (v.State == VoiceState.Playing && !v.Paused)
        {
            var logical = v.Position * clip.SampleRate;
            var drift = v.RenderFrame - logical;
            if (loop)
            {
                drift -= Math.Round(drift / clipFrames) * clipFrames;
            }
            if (Math.Abs(drift) > MaxDrift * clip.SampleRate)
            {
                v.RenderFrame = logical;
            }
        }

        if (loop && v.RenderFrame >= clipFrames)
        {
            var wrapped = v.RenderFrame;
            Wrap(ref wrapped, clipFrames, loop: true);
            v.RenderFrame = wrapped;
        }
        else if (!loop && v.RenderFrame >= clipFrames)
        {
            // Rendered to its end; a playing voice waits here for the game side to end it.
            return v.State == VoiceState.Playing;
        }

        var step = (double)clip.SampleRate / sampleRate * v.Pitch;
        var ramp = Math.Min(frames, RampFrames);
        var startLeft = v.GainLeft;
        var startRight = v.GainRight;
        // One of the two is set: the clip keeps its samples as floats or as 16-bit integers.
        var floats = clip.IsPcm16 ? null : clip.Samples;
        var stereoClip = clip.Channels == 2;
        var pos = v.RenderFrame;
        var ended = false;
        var silentAfterRamp = targetLeft == 0f && targetRight == 0f;
        if (silentAfterRamp && startLeft == 0f && startRight == 0f)
        {
            // Already faded out: nothing to ramp.
            ramp = 0;
        }

        for (var i = 0; i < frames; i++)
        {
            float gl, gr;
            if (i < ramp)
            {
                var t = (float)(i + 1) / ramp;
                gl = startLeft + ((targetLeft - startLeft) * t);
                gr = startRight + ((targetRight - startRight) * t);
            }
            else
            {
                if (silentAfterRamp)
                {
                    // Nothing more to hear in this buffer. A paused or stopped voice holds its
                    // place; a muted one keeps moving so it stays in time with the game.
                    if (!releasing && !v.Paused)
                    {
                        pos += step * (frames - i);
                        ended = Wrap(ref pos, clipFrames, loop);
                    }
                    break;
                }
                gl = targetLeft;
                gr = targetRight;
            }

            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1;
            if (next >= clipFrames)
            {
                next = loop ? 0 : -1;
            }
            float left, right;
            if (stereoClip)
            {
                var a = index * 2;
                var l0 = floats?[a] ?? clip.Sample(a);
                var r0 = floats?[a + 1] ?? clip.Sample(a + 1);
                var l1 = next < 0 ? 0f : floats?[next * 2] ?? clip.Sample(next * 2);
                var r1 = next < 0 ? 0f : floats?[(next * 2) + 1] ?? clip.Sample((next * 2) + 1);
                left = l0 + ((l1 - l0) * frac);
                right = r0 + ((r1 - r0) * frac);
            }
            else
            {
                var s0 = floats?[index] ?? clip.Sample(index);
                var s1 = next < 0 ? 0f : floats?[next] ?? clip.Sample(next);
                left = right = s0 + ((s1 - s0) * frac);
            }
            if (channels == 2)
            {
                buffer[i * 2] += left * gl;
                buffer[(i * 2) + 1] += right * gr;
            }
            else
            {
                buffer[i] += 0.5f * ((left * gl) + (right * gr));
            }

            pos += step;
            if (Wrap(ref pos, clipFrames, loop))
            {
                ended = true;
                break;
            }
        }

        v.RenderFrame = pos;
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
        return v.State switch
        {
            VoiceState.Releasing => false,
            VoiceState.Tail => !ended,
            _ => true,
        };
    }

    /// <summary>Wraps a looping cursor; true when a one-shot cursor ran off the end.</summary>
    private static bool Wrap(ref double pos, int clipFrames, bool loop)
    {
        if (pos < clipFrames)
        {
            return false;
        }
        if (loop)
        {
            pos -= Math.Floor(pos / clipFrames) * clipFrames;
            return false;
        }
        pos = clipFrames;
        return true;
    }
}
