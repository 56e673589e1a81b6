/*
 * Synthesises notes and drum hits sample by sample from the oscillators, filters and envelopes of
 * this namespace. A voice reads the sample rate from the target buffer, asks it for a writer at
 * the start frame, then hands that writer one left and one right value per frame. The voices that
 * take a note number step an Adsr runner for their loudness, while the bell and the drums decay by
 * plain exponentials. Oscillator, filter, noise and envelope state lives in locals, so one call
 * does not colour the next; the kick cache is the only field kept between calls.
 */
namespace Glazora.Content.Audio;

/// <summary>
/// The synthesiser's voices: each draws one note or hit into a buffer at a time in seconds.
/// Soft, rounded timbres (sines, gentle FM, filtered saws) suit the game's pastel look.
/// </summary>
internal static class Instruments
{
    /// <summary>Electric piano: two-operator FM whose brightness fades as the note rings.</summary>
    public static void Keys(SoundBuffer b, double start, float note, float gate, float velocity, float pan = 0f)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var shape = new Adsr(0.003f, 1.4f, 0.0f, 0.3f);
        var env = shape.Start(gate, sr);
        // Sustain is 0, so a held key fades by itself: after 5 seconds the decay has reached
        // exp(-5 / 1.4), about 3 percent, and the cap stops a very long gate from costing more
        // samples.
        var n = (int)(Math.Min(shape.Length(gate), 5f) * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var inc = (double)f / sr;
        // Harder strikes get deeper modulation as well as more level: velocity 1 starts at 1.4 and
        // velocity 0.5 at 0.8. The loop then shrinks this with a 0.35 second time constant,
        // leaving the fixed 0.15 it adds.
        var brightness = (1.2f * velocity) + 0.2f;
        var brightStep = MathF.Exp(-1f / (0.35f * sr));
        // The tine: a short bright partial that gives the piano its bell-like strike.
        var tine = new DecayingSine(f * 7.0, 0.025, sr, 0.18 * velocity);
        // The tine's time constant is 25 ms, so after 0.2 seconds (eight of them) it is down to
        // about 0.0003 of its start and can be skipped.
        var tineFrames = Math.Min(n, (int)(0.2f * sr));
        // Lower notes carry more weight in a chord; keep the top from poking out.
        var level = velocity * 0.22f * MathF.Pow(261.6f / f, 0.15f);
        for (var i = 0; i < n; i++)
        {
            var phase = inc * i;
            var mod = Wave.Sine(phase) * (brightness + 0.15f);
            // The modulation depth is in radians but Wave.Sine takes cycles, hence the division by
            // Tau.
            var s = Wave.Sine(phase + (mod / Wave.Tau));
            if (i < tineFrames)
            {
                s += tine.Next();
            }
            // The runner advances one sample per call, so it must be stepped exactly once per
            // frame to stay in time with the loop.
            var v = s * env.Next() * level;
            w.Add(v * gl, v * gr);
            brightness *= brightStep;
        }
    }

    /// <summary>Glockenspiel-like bell: a few partials, the higher ones dying first.</summary>
    public static void Bell(SoundBuffer b, double start, float frequency, float decay, float velocity, float pan = 0f, float brightness = 1f)
    {
        var sr = b.SampleRate;
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        // Keep these ascending, because the partial loop stops at the first one that is too high.
        // The gains and decays below pair with them by index and need the same length.
        ReadOnlySpan<float> ratios = [1f, 2.0f, 3.01f, 4.17f, 5.43f];
        ReadOnlySpan<float> gains = [1f, 0.42f, 0.2f, 0.12f, 0.06f];
        ReadOnlySpan<float> decays = [1f, 0.55f, 0.3f, 0.16f, 0.08f];
        // Rung until about -50 dB; each partial stops at its own -50 dB, the high ones first.
        var n = (int)(decay * 5.8f * sr);
        var level = velocity * 0.3f;
        var sum = System.Buffers.ArrayPool<float>.Shared.Rent(n);
        // A rented array may be longer than asked for and still hold old samples, so the first n
        // entries are cleared before partials are added, and the loops run to n rather than to the
        // array's length.
        Array.Clear(sum, 0, n);
        for (var p = 0; p < ratios.Length; p++)
        {
            // Partials near half the sample rate would alias. At 44100 Hz the limit is 19845 Hz,
            // so a 4000 Hz bell keeps its fourth partial (16680 Hz) and drops the fifth (21720
            // Hz).
            if (frequency * ratios[p] > sr * 0.45f)
            {
                break;
            }
            // Brightness scales the overtones only; the fundamental keeps its full gain.
            var partial = new DecayingSine(frequency * ratios[p], decay * decays[p], sr, gains[p] * (p == 0 ? 1f : brightness));
            var end = Math.Min(n, (int)(decay * decays[p] * 5.8f * sr));
            for (var i = 0; i < end; i++)
            {
                sum[i] += partial.Next();
            }
        }
        var attackFrames = Math.Max(1f, 0.0015f * sr);
        for (var i = 0; i < n; i++)
        {
            var attack = Math.Min(1f, i / attackFrames);
            // The fundamental is still at about 0.003 of its start when the loop ends, so the last
            // 255 samples ramp down to 1/256 to avoid a click.
            var tail = i > n - 256 ? (n - i) / 256f : 1f;
            var v = sum[i] * level * attack * tail;
            w.Add(v * gl, v * gr);
        }
        System.Buffers.ArrayPool<float>.Shared.Return(sum);
    }

    /// <summary>Soft lead: a rounded additive tone with a late, gentle vibrato, like an ocarina.</summary>
    public static void Lead(SoundBuffer b, double start, float note, float gate, float velocity, float pan = 0f)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var shape = new Adsr(0.008f, 0.22f, 0.55f, 0.16f);
        var env = shape.Start(gate, sr);
        var n = (int)(shape.Length(gate) * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var phase = 0.0;
        var level = velocity * 0.26f;
        var bright = 1f;
        var brightStep = MathF.Exp(-1f / (0.12f * sr));
        var vibInc = 5.2 / sr;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            // Vibrato stays out for the first 0.18 seconds, then grows to full depth over a third
            // of a second, so short notes stay straight. Full depth is 0.35 percent of the pitch,
            // about 6 cents either way.
            var vib = 1f + (0.0035f * Wave.Sine(vibInc * i) * Math.Clamp((t - 0.18f) * 3f, 0f, 1f));
            var s = Wave.Sine(phase) + ((0.22f + (0.25f * bright)) * Wave.Sine(phase * 2)) + (0.14f * bright * Wave.Sine(phase * 3));
            var v = s * env.Next() * level;
            w.Add(v * gl, v * gr);
            // The frequency changes from sample to sample, so the phase is accumulated;
            // multiplying the current frequency by the frame index would make the phase jump.
            phase += f * vib / sr;
            bright *= brightStep;
        }
    }

    /// <summary>Plucked lead: bright attack that softens fast, for quick melodic figures.</summary>
    public static void Pluck(SoundBuffer b, double start, float note, float gate, float velocity, float pan = 0f)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var shape = new Adsr(0.002f, 0.18f, 0.25f, 0.12f);
        var env = shape.Start(gate, sr);
        var n = (int)(shape.Length(gate) * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var inc = (double)f / sr;
        var lp = new LowPass(f * 8f, sr);
        var lp2 = new LowPass(f * 8f, sr);
        var level = velocity * 0.3f;
        var open = 10f;
        var openStep = MathF.Exp(-1f / (0.06f * sr));
        for (var i = 0; i < n; i++)
        {
            var phase = inc * i;
            // Each cutoff change costs an exponential, so it is done every 16 samples. Frame 0 is
            // included, so the note opens at 12 times its frequency, replacing the constructor's
            // 8, and closes towards twice its frequency. The filters keep their memory across the
            // change.
            if ((i & 15) == 0)
            {
                lp.SetCutoff(f * (2f + open), sr);
                lp2.SetCutoff(f * (2f + open), sr);
            }
            // Two filter stages: a single one leaves the square's upper harmonics buzzing.
            var raw = (0.55f * Wave.Square(phase, inc)) + (0.45f * Wave.Triangle(phase));
            // The added sine bypasses the filters, so the fundamental stays solid as they close.
            var s = (lp2.Process(lp.Process(raw)) * 0.9f) + (0.45f * Wave.Sine(phase));
            var v = s * env.Next() * level;
            w.Add(v * gl, v * gr);
            open *= openStep;
        }
    }

    /// <summary>Round bass: a sine with a touch of harmonics and a small pitch drop on the pluck.</summary>
    public static void Bass(SoundBuffer b, double start, float note, float gate, float velocity)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var shape = new Adsr(0.004f, 0.32f, 0.65f, 0.07f);
        var env = shape.Start(gate, sr);
        var n = (int)(shape.Length(gate) * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var phase = 0.0;
        var level = velocity * 0.5f;
        var knock = 0.12f;
        var knockStep = MathF.Exp(-1f / (0.04f * sr));
        var drop = 0.03f;
        var dropStep = MathF.Exp(-1f / (0.012f * sr));
        for (var i = 0; i < n; i++)
        {
            var s = Wave.Sine(phase) + (0.28f * Wave.Sine(phase * 2)) + (0.1f * Wave.Triangle(phase * 3));
            // The knock falls with a 40 ms time constant and drops under this threshold after
            // roughly 0.28 seconds; from then on the extra sine is saved.
            if (knock > 1e-4f)
            {
                s += Wave.Sine(phase * 4) * knock;
            }
            // Clipping comes before the envelope, so the saturation, and with it the tone, does
            // not thin out as the note fades.
            var v = Wave.SoftClip(s * 1.2f) * env.Next() * level;
            w.Add(v, v);
            // The pitch starts 3 percent sharp and settles with a 12 ms time constant.
            phase += f * (1f + drop) / sr;
            knock *= knockStep;
            drop *= dropStep;
        }
    }

    /// <summary>Warm pad: two detuned saws through two low-pass stages, slow to swell.</summary>
    public static void Pad(SoundBuffer b, double start, float note, float gate, float velocity, float pan = 0f)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var shape = new Adsr(0.4f, 0.8f, 0.75f, 0.7f);
        // A gate shorter than the 0.4 second attack releases from the level reached so far: a 0.2
        // second gate gets to about 0.75, not to full.
        var env = shape.Start(gate, sr);
        var n = (int)(shape.Length(gate) * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var incA = f * 1.0035 / sr;
        var incB = f * 0.9965 / sr;
        var lp1 = new LowPass(1100f, sr);
        var lp2 = new LowPass(1100f, sr);
        var level = velocity * 0.12f;
        var wobbleInc = 0.3 / sr;
        for (var i = 0; i < n; i++)
        {
            // The detuned pair beats at 0.7 percent of the note's frequency, about 1.5 times a
            // second at 220 Hz. The 0.37 cycle offset keeps the two saws from starting in step.
            var raw = Wave.Saw(incA * i, incA) + Wave.Saw((incB * i) + 0.37, incB);
            var v = lp2.Process(lp1.Process(raw)) * env.Next() * level;
            // The sides drift apart a little so the pad feels wide rather than centred.
            var wobble = 0.15f * Wave.Sine(wobbleInc * i);
            w.Add(v * gl * (1f + wobble), v * gr * (1f - wobble));
        }
    }

    /// <summary>
    /// Keyed by sample rate. The arrays are shared by later kicks, so treat them as read-only;
    /// velocity is applied while stamping. Two threads may both draw a missing entry, but one
    /// result is stored, and the fixed noise seed makes both equal.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, float[]> KickCache = new();

    /// <summary>A soft round kick. Every kick is the same hit, so it is drawn once per sample rate and stamped.</summary>
    public static void Kick(SoundBuffer b, double start, float velocity)
    {
        var hit = KickCache.GetOrAdd(b.SampleRate, DrawKick);
        var w = b.WriteAt(b.FrameAt(start));
        var gain = velocity * 0.62f;
        for (var i = 0; i < hit.Length; i++)
        {
            var v = hit[i] * gain;
            w.Add(v, v);
        }
    }

    private static float[] DrawKick(int sr)
    {
        var n = (int)(0.42f * sr);
        var hit = new float[n];
        var phase = 0.0;
        var lp = new LowPass(3000f, sr);
        var rng = new Rng(0xC0FFEEu);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            // The pitch falls from 158 Hz towards 48 Hz; after 30 ms it is at about 88 Hz.
            var f = 48f + (110f * MathF.Exp(-t / 0.03f));
            var body = Wave.Sine(phase) * MathF.Exp(-t / 0.2f) * (1f - MathF.Exp(-t / 0.0015f));
            var click = lp.Process(rng.Noise()) * MathF.Exp(-t / 0.003f) * 0.5f;
            var tail = i > n - 512 ? (n - i) / 512f : 1f;
            hit[i] = Wave.SoftClip((body + click) * 1.4f) * tail;
            phase += (double)f / sr;
        }
        return hit;
    }

    /// <summary>Hand clap: three quick bursts of band-passed noise and a short room tail.</summary>
    public static void Clap(SoundBuffer b, double start, float velocity, float pan = 0f, uint seed = 7)
    {
        var sr = b.SampleRate;
        var n = (int)(0.3f * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var rng = new Rng(seed * 7919u);
        var svf = new Svf(1500f, 1.1f, sr);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var e = 0f;
            for (var k = 0; k < 3; k++)
            {
                var tk = t - (k * 0.0105f);
                if (tk >= 0)
                {
                    // Taking the maximum rather than the sum keeps the peak at 1. The bursts start
                    // at 0, 10.5 and 21 ms, and each has faded to about 0.05 when the next one
                    // strikes.
                    e = Math.Max(e, MathF.Exp(-tk / 0.0035f));
                }
            }
            if (t > 0.021f)
            {
                // The room tail starts with the third burst at 0.75 and overtakes it about 1 ms
                // later.
                e = Math.Max(e, 0.75f * MathF.Exp(-(t - 0.021f) / 0.075f));
            }
            svf.Process(rng.Noise());
            var v = svf.Band * e * velocity * 0.9f;
            w.Add(v * gl, v * gr);
        }
    }

    /// <summary>
    /// White noise through two high-pass stages in a row, which cut the lows more steeply than one.
    /// Open and closed hats differ only in decay time, and the length follows it at six time
    /// constants: 0.78 or about 0.16 seconds. The same seed repeats the same noise.
    /// </summary>
    public static void HiHat(SoundBuffer b, double start, float velocity, bool open = false, float pan = 0.25f, uint seed = 3)
    {
        var sr = b.SampleRate;
        var decay = open ? 0.13f : 0.026f;
        var n = (int)(decay * 6f * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var rng = new Rng(seed * 104729u);
        var hp1 = new HighPass(7000f, sr);
        var hp2 = new HighPass(7000f, sr);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var tail = i > n - 128 ? (n - i) / 128f : 1f;
            var v = hp2.Process(hp1.Process(rng.Noise())) * MathF.Exp(-t / decay) * velocity * 0.35f * tail;
            w.Add(v * gl, v * gr);
        }
    }

    public static void Shaker(SoundBuffer b, double start, float velocity, float pan = -0.3f, uint seed = 5)
    {
        var sr = b.SampleRate;
        var n = (int)(0.11f * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var rng = new Rng(seed * 15485863u);
        var svf = new Svf(6500f, 0.9f, sr);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            // The level rises in a straight line for 12 ms, with the exponential held at 1 by the
            // Max, then falls with a 28 ms time constant. This soft onset sets the shaker apart
            // from the hat, which starts at full level.
            var e = Math.Min(1f, t / 0.012f) * MathF.Exp(-Math.Max(0f, t - 0.012f) / 0.028f);
            svf.Process(rng.Noise());
            var v = svf.Band * e * velocity * 0.4f;
            w.Add(v * gl, v * gr);
        }
    }

    /// <summary>Wood block / rim: two short sine partials.</summary>
    public static void Wood(SoundBuffer b, double start, float velocity, float pitch = 1f, float pan = 0f)
    {
        var sr = b.SampleRate;
        var n = (int)(0.08f * sr);
        var w = b.WriteAt(b.FrameAt(start));
        var (gl, gr) = SoundBuffer.PanGains(pan);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            // Pitch scales both partials but not their decay. Both sines start at zero, so no
            // attack ramp is needed.
            var s = (MathF.Sin(Wave.Tau * 1750f * pitch * t) * MathF.Exp(-t / 0.011f)) +
                    (0.5f * MathF.Sin(Wave.Tau * 2630f * pitch * t) * MathF.Exp(-t / 0.006f));
            var v = s * velocity * 0.3f;
            w.Add(v * gl, v * gr);
        }
    }
}
