/*
 * Builds short sound effects by synthesis: each public method allocates a SoundBuffer of the
 * length it needs, mixes layers into it, and hands it to Finish, which returns the AudioClip.
 * Layers come from Draw, which samples a function of time, from loops over the frames, or from
 * Instruments calls, and some recipes add reverb before finishing. Filters, phase counters and the
 * Rng are locals that change on every frame, so frames must be visited once each, in rising order.
 * The order of Rng calls is part of the sound as well: adding, removing or moving one changes the
 * noise that follows it for the same seed. The class itself holds only constants, so calls share
 * no state through it.
 */
using Glazora.Platform;

namespace Glazora.Content.Audio;

/// <summary>
/// Recipes for the sound effects. Each draws into a fresh buffer and returns a clip normalised to
/// the level its role calls for: interface ticks sit lower than rewards and fanfares.
/// </summary>
internal static class SoundEffects
{
    private const float Tau = Wave.Tau;

    // Peak levels by role: frequent small sounds quiet, rewards brighter.
    private const float Tick = 0.5f;
    /// <summary>
    /// Recipes scale these constants further, so they are reference levels and not final peaks:
    /// Paint, for example, ends at 0.65 * 0.65, about 0.42.
    /// </summary>
    private const float Handling = 0.65f;
    private const float Reward = 0.8f;

    /// <summary>
    /// Three layers decay at different speeds: the filtered noise tick is gone after a few
    /// milliseconds (time constant 1.2 ms), while the falling tone and the 330 Hz body last about
    /// ten times longer. Their weights only set the balance between them, since Finish sets the
    /// final level.
    /// </summary>
    public static AudioClip Click(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.07);
        var rng = new Rng(seed);
        var hp = new HighPass(2500f, sr);
        var phase = 0.0;
        Draw(b, 0, 0.07, t =>
        {
            // Phase counts cycles: each frame adds frequency / sample rate. Summing increments
            // keeps the wave continuous while the pitch sweeps; computing frequency * t directly
            // would bend the pitch wrongly. The other swept tones here work the same way.
            phase += Wave.Sweep(1750f, 950f, t, 0.03f) / sr;
            var tone = Wave.Sine(phase) * MathF.Exp(-t / 0.012f);
            var body = MathF.Sin(Tau * 330f * t) * MathF.Exp(-t / 0.015f) * 0.4f;
            var tick = hp.Process(rng.Noise()) * MathF.Exp(-t / 0.0012f) * 0.6f;
            return (tone * 0.8f) + body + tick;
        });
        return Finish(b, name, Tick);
    }

    /// <summary>
    /// Built from a single Instruments.Wood hit with nothing random drawn here, so the seed is
    /// discarded. The peak is 0.5 * 0.8 = 0.4, below Click.
    /// </summary>
    public static AudioClip Tap(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.05);
        _ = seed;
        Instruments.Wood(b, 0, 1f, 1.35f);
        return Finish(b, name, Tick * 0.8f);
    }

    /// <summary>A bubble pop: a sine that shoots up in pitch as it dies.</summary>
    public static AudioClip Pop(string name, int sr, uint seed, float pitch)
    {
        var b = new SoundBuffer(sr, 0.16);
        var rng = new Rng(seed);
        var phase = 0.0;
        var lp = new LowPass(4000f, sr);
        Draw(b, 0, 0.16, t =>
        {
            phase += Wave.Sweep(260f * pitch, 1150f * pitch, t, 0.075f) / sr;
            // The 2 ms ramp starts the sine from zero so that its onset does not click; the
            // exponential then fades it. The noise snap skips the ramp and so supplies the sharp
            // edge.
            var env = Math.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.035f);
            var snap = lp.Process(rng.Noise()) * MathF.Exp(-t / 0.002f) * 0.3f;
            return (Wave.Sine(phase) * env) + snap;
        });
        return Finish(b, name, Handling);
    }

    /// <summary>Air moving past: noise through a band that sweeps up and back down, panning across.</summary>
    public static AudioClip Whoosh(string name, int sr, uint seed, float seconds, float low, float high, bool rising)
    {
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        // Left and right have their own filters, fed with separate noise and tuned 7 % apart
        // below, which makes the two channels differ and the sound wide.
        var svfL = new Svf(low, 1.4f, sr);
        var svfR = new Svf(low, 1.4f, sr);
        var body = new LowPass(600f, sr);
        var n = b.Frames;
        for (var i = 0; i < n; i++)
        {
            var x = (float)i / n;
            // Rising: the band climbs the whole way; otherwise it peaks at 40 % and falls back.
            var shape = rising ? x : (x < 0.4f ? x / 0.4f : 1f - ((x - 0.4f) / 0.6f * 0.7f));
            // Interpolates by ratio and not by difference, so equal steps of shape are equal
            // musical intervals. With low 400 and high 3200, shape 0.3 gives 400 * 8^0.3, about
            // 746 Hz. When not rising, shape ends at 0.3, so the band does not fall all the way
            // back to low. Both limits must be above zero.
            var cutoff = low * MathF.Pow(high / low, shape);
            svfL.Set(cutoff, 1.4f, sr);
            svfR.Set(cutoff * 1.07f, 1.4f, sr);
            // The power on x moves the loudest point forward: the swell peaks where the powered x
            // is 0.5, at about 37 % of the clip when rising and 28 % otherwise. It is therefore
            // loudest before the band reaches its top.
            var env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, rising ? 0.7f : 0.55f)), 2f);
            var noise = rng.Noise();
            svfL.Process(noise);
            svfR.Process(rng.Noise());
            // The low body is made from the left noise alone and added to both sides, giving the
            // wide band a common centre.
            var low1 = body.Process(noise) * 0.6f;
            var pan = -0.7f + (1.4f * x);
            var (gl, gr) = SoundBuffer.PanGains(pan);
            b.Add(i, ((svfL.Band * 1.2f) + low1) * env * gl, ((svfR.Band * 1.2f) + low1) * env * gr);
        }
        if (rising)
        {
            // The closing knock starts 70 ms before the end, so seconds has to be greater than
            // 0.07 for its start to lie inside the clip.
            Instruments.Wood(b, seconds - 0.07, 0.35f, 0.7f);
        }
        return Finish(b, name, Handling, stereo: true);
    }

    /// <summary>An aerosol: a short valve click, then steady bright hiss with a slight flutter.</summary>
    public static AudioClip Spray(string name, int sr, uint seed)
    {
        const float seconds = 1.2f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        // Two high-passes in series per side cut the lows more steeply than one would; the
        // slightly different corners, 2200 and 2300 Hz, add to the stereo difference.
        var hpL1 = new HighPass(2200f, sr);
        var hpL2 = new HighPass(2200f, sr);
        var hpR1 = new HighPass(2300f, sr);
        var hpR2 = new HighPass(2300f, sr);
        var lpL = new LowPass(11000f, sr);
        var lpR = new LowPass(11000f, sr);
        var flutter = new LowPass(18f, sr);
        var env = new Adsr(0.035f, 0.2f, 0.8f, 0.15f);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            // An 18 Hz low-pass leaves only a small, slow remnant of the noise, so it is
            // multiplied by 3 to make the level drift noticeably around 1.
            var f = 1f + (flutter.Process(rng.Noise()) * 3f);
            // The gate closes at 1.05 s, which leaves the envelope's 0.15 s release to finish just
            // as the 1.2 s clip ends.
            var e = env.At(t, seconds - 0.15f) * f;
            var l = lpL.Process(hpL2.Process(hpL1.Process(rng.Noise())));
            var r = lpR.Process(hpR2.Process(hpR1.Process(rng.Noise())));
            // The click is added outside the envelope because the envelope's 35 ms attack would
            // all but remove a sound that is over in 10 ms.
            var click = t < 0.01f ? MathF.Sin(Tau * 900f * t) * MathF.Exp(-t / 0.002f) * 0.4f : 0f;
            b.Add(i, (l * e) + click, (r * e) + click);
        }
        return Finish(b, name, Handling * 0.85f, stereo: true);
    }

    /// <summary>A stiff brush worked back and forth: bristle noise whose colour follows each stroke.</summary>
    public static AudioClip BrushScrub(string name, int sr, uint seed)
    {
        const float seconds = 0.9f;
        const int strokes = 4;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var svf = new Svf(3000f, 0.9f, sr);
        var hp = new HighPass(900f, sr);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            // The whole part of stroke is the stroke number and the fraction is the position
            // within it. At t = 0.3375, stroke is 1.5: the second stroke, half done, moving
            // backward, with colour 4200 - 800 = 3400 Hz.
            var stroke = t / seconds * strokes;
            var k = (int)stroke;
            var inStroke = stroke - k;
            var forward = k % 2 == 0;
            // The envelope is near zero wherever two strokes meet, which hides the jump in colour
            // there, such as 2600 back to 2400 Hz. The sine must not go negative, because a
            // fractional power of a negative number is NaN.
            var env = MathF.Pow(MathF.Sin(MathF.PI * inStroke), 1.5f);
            var colour = forward ? 2400f + (1800f * inStroke) : 4200f - (1600f * inStroke);
            svf.Set(colour, 0.9f, sr);
            svf.Process(rng.Noise());
            // Bristles catching: sparse crackle on top of the scrub.
            var crackle = rng.Next01() > 0.985f ? rng.Noise() * 1.5f : 0f;
            // The high-pass runs on every frame, including those where crackle is zero, so each
            // catch can ring out after its single-frame impulse.
            var v = (svf.Band + (hp.Process(crackle) * 0.5f)) * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.8f);
    }

    /// <summary>Twinkling bells on a high pentatonic scale with a little shimmer and room.</summary>
    public static AudioClip Sparkle(string name, int sr, uint seed, int shape)
    {
        var b = new SoundBuffer(sr, 1.4);
        var rng = new Rng(seed);
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        const int count = 7;
        for (var k = 0; k < count; k++)
        {
            // Shape 0 climbs, 1 descends and anything else picks notes at random. The 0 or 1 added
            // by Below(2) makes neighbouring notes repeat or skip. The last climbing bell, k = 6,
            // lands on index 6 or 7, and 7 is the end of the scale.
            var index = shape switch
            {
                0 => Math.Min(scale.Length - 1, k + rng.Below(2)),
                1 => Math.Max(0, scale.Length - 1 - k - rng.Below(2)),
                _ => rng.Below(scale.Length),
            };
            // The jitter of up to 20 ms is smaller than the 65 ms spacing, so the bells keep their
            // order.
            var t = (k * 0.065) + (rng.Next01() * 0.02);
            Instruments.Bell(b, t, Wave.Midi(scale[index]), 0.28f, 0.9f - (k * 0.07f), rng.Range(-0.7f, 0.7f), 0.7f);
        }
        var hp = new HighPass(7000f, sr);
        // The half-sine rises and falls over 0.6 s, so the hiss has no hard edge. It is drawn
        // before the reverb so that it gets the same room as the bells.
        Draw(b, 0, 0.6, t => hp.Process(rng.Noise()) * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.6f)) * 0.04f);
        b.Reverb(0.35f, 0.7f, 0.3f);
        return Finish(b, name, Reward * 0.85f, stereo: true);
    }

    /// <summary>A soft bell "ding".</summary>
    public static AudioClip Ding(string name, int sr, uint seed, float note)
    {
        _ = seed;
        var b = new SoundBuffer(sr, 1.4);
        Instruments.Bell(b, 0, Wave.Midi(note), 0.42f, 1f, 0f, 0.65f);
        // A quieter bell one octave (12 semitones) down gives the ding some weight without being
        // heard as a second note.
        Instruments.Bell(b, 0, Wave.Midi(note - 12), 0.3f, 0.25f, 0f, 0.2f);
        b.Reverb(0.25f, 0.6f, 0.4f);
        return Finish(b, name, Reward * 0.8f, stereo: true);
    }

    /// <summary>Notes played as quick bells with a soft lead doubling (success, selection, praise).</summary>
    public static AudioClip Motif(string name, int sr, uint seed, float spacing, float tail, float peak, params int[] notes)
    {
        var rng = new Rng(seed);
        // The last note starts at spacing * (count - 1) and tail is the time left for it to ring.
        // Three notes with spacing 0.1 and tail 0.6 make 0.8 s.
        var seconds = (spacing * (notes.Length - 1)) + tail;
        var b = new SoundBuffer(sr, seconds);
        for (var k = 0; k < notes.Length; k++)
        {
            var t = k * spacing;
            var last = k == notes.Length - 1;
            // Notes spread evenly from left to right: three of them sit at -0.35, 0 and 0.35. A
            // single note is handled apart because the division would be 0 / 0 and the pan NaN.
            var pan = notes.Length == 1 ? 0f : -0.35f + (0.7f * k / (notes.Length - 1));
            Instruments.Bell(b, t, Wave.Midi(notes[k]), last ? 0.4f : 0.22f, 0.9f, pan, 0.8f);
            Instruments.Lead(b, t, notes[k] - 12, last ? tail * 0.5f : spacing * 0.9f, 0.35f, pan * 0.5f);
        }
        // Motifs of three or more notes get a faint extra bell an octave above the last note, 50
        // ms after it. This is the only use of the Rng here, so the seed makes no difference to
        // shorter motifs.
        if (notes.Length > 2)
        {
            Instruments.Bell(b, (spacing * (notes.Length - 1)) + 0.05, Wave.Midi(notes[^1] + 12), 0.3f, 0.3f, rng.Range(-0.5f, 0.5f), 0.6f);
        }
        b.Reverb(0.3f, 0.65f, 0.4f);
        return Finish(b, name, peak, stereo: true);
    }

    /// <summary>A bright brassy fanfare: a quick rising arpeggio into a held chord, bells on top.</summary>
    public static AudioClip Fanfare(string name, int sr, uint seed, bool big)
    {
        var rng = new Rng(seed);
        var seconds = big ? 2.4 : 1.9;
        var b = new SoundBuffer(sr, seconds);
        int[] run = big ? [67, 72, 76, 79, 84] : [72, 76, 79];
        const double step = 0.095;
        for (var k = 0; k < run.Length; k++)
        {
            Brass(b, k * step, run[k], (float)step * 0.9f, 0.7f, -0.3f + (0.15f * k));
        }
        // The chord starts one step after the last run note: at 0.475 s for the five-note run and
        // 0.285 s for the three-note one.
        var hold = run.Length * step;
        int[] chord = big ? [72, 76, 79, 84] : [72, 76, 79, 84];
        // The 0.55 s held back covers the 0.35 s release in Brass and leaves about 0.2 s for the
        // reverb. The big version gets 2.4 - 0.475 - 0.55 = 1.375 s. A longer run or shorter clip
        // eats directly into this gate.
        var gate = (float)(seconds - hold - 0.55);
        for (var k = 0; k < chord.Length; k++)
        {
            Brass(b, hold, chord[k], gate, 0.85f, -0.3f + (0.2f * k));
        }
        Instruments.Kick(b, hold, 0.5f);
        for (var k = 0; k < 5; k++)
        {
            // The integer arithmetic yields 84, 88, 92, 96, 100: k % 3 steps by 4 semitones and k
            // / 3 adds an octave from the fourth bell on.
            Instruments.Bell(b, hold + (k * 0.07), Wave.Midi(84 + (k % 3 * 4) + (k / 3 * 12)), 0.3f, 0.35f, rng.Range(-0.6f, 0.6f), 0.7f);
        }
        b.Reverb(0.3f, 0.75f, 0.45f);
        return Finish(b, name, Reward, stereo: true);
    }

    /// <summary>One star of the finish: a chime that climbs with the number of stars.</summary>
    public static AudioClip Star(string name, int sr, uint seed, int stars)
    {
        var rng = new Rng(seed);
        int[] roots = [76, 79, 84];
        // The clamp keeps the array index valid. Only the root is limited this way; length, bell
        // count, shimmer and peak use stars as passed.
        var root = roots[Math.Clamp(stars, 1, 3) - 1];
        var b = new SoundBuffer(sr, 1.1 + (stars * 0.15));
        Instruments.Bell(b, 0, Wave.Midi(root), 0.45f, 1f, 0f, 0.7f);
        Instruments.Bell(b, 0.08, Wave.Midi(root + 7), 0.35f, 0.55f, 0.3f, 0.6f);
        for (var k = 0; k < stars * 2; k++)
        {
            // Bells come in pairs a fifth apart, each pair 5 semitones above the one before. For
            // three stars the offsets above root + 12 are 0, 7, 5, 12, 10, 17.
            Instruments.Bell(b, 0.12 + (k * 0.05), Wave.Midi(root + 12 + (k % 2 == 0 ? 0 : 7) + (k / 2 * 5)), 0.2f, 0.3f, rng.Range(-0.7f, 0.7f), 0.5f);
        }
        var hp = new HighPass(6000f, sr);
        Draw(b, 0, 0.4, t => hp.Process(rng.Noise()) * MathF.Exp(-t / 0.1f) * 0.05f * stars);
        b.Reverb(0.3f, 0.7f, 0.35f);
        // The level grows with the stars too: 0.8 * 0.87, about 0.70, for one and 0.8 * 1.01,
        // about 0.81, for three.
        return Finish(b, name, Reward * (0.8f + (0.07f * stars)), stereo: true);
    }

    /// <summary>A camera shutter: a sharp mechanical click, the mirror's soft slap, and the second click.</summary>
    public static AudioClip CameraShutter(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.4);
        var rng = new Rng(seed);
        // Each click takes one value from the shared Rng to seed its own noise. The slap drawn in
        // between advances the Rng as well, so the second click is not a copy of the first.
        ShutterClick(b, 0, 1f, ref rng);
        var lp = new LowPass(900f, sr);
        Draw(b, 0.012, 0.08, t => ((MathF.Sin(Tau * 130f * t) * 0.6f) + (lp.Process(rng.Noise()) * 1.2f)) * MathF.Exp(-t / 0.018f) * 0.7f);
        ShutterClick(b, 0.115, 0.75f, ref rng);
        var svf = new Svf(1800f, 1.5f, sr);
        // This faint noise overlaps the slap and the second click, bridging the gap between them.
        // The layers are mixed, so their call order need not follow their start times, but it does
        // fix which noise each one gets.
        Draw(b, 0.02, 0.12, t =>
        {
            svf.Process(rng.Noise());
            return svf.Band * MathF.Sin(MathF.PI * t / 0.12f) * 0.12f;
        });
        return Finish(b, name, Handling);
    }

    /// <summary>The classic two-tone coin: a short B, then a ringing E above it.</summary>
    public static AudioClip Coin(string name, int sr, uint seed, float detune = 0f)
    {
        _ = seed;
        var b = new SoundBuffer(sr, 0.55);
        CoinTone(b, 0, detune, 0f);
        return Finish(b, name, Reward * 0.75f);
    }

    /// <summary>A cascade of coins falling into a purse.</summary>
    public static AudioClip Coins(string name, int sr, uint seed)
    {
        var rng = new Rng(seed);
        var b = new SoundBuffer(sr, 1.35);
        for (var k = 0; k < 7; k++)
        {
            // Detune is in semitones; the 0.3 per coin makes the cascade drift upward beneath the
            // random spread. The last coin starts by 0.56 s and sounds for 0.5 s, leaving nearly
            // 0.3 s for the reverb.
            CoinTone(b, (k * 0.09) + (rng.Next01() * 0.02), rng.Range(-1.5f, 2.5f) + (k * 0.3f), rng.Range(-0.6f, 0.6f));
        }
        b.Reverb(0.2f, 0.5f, 0.5f);
        return Finish(b, name, Reward * 0.8f, stereo: true);
    }

    /// <summary>A soft "uh-uh": two short, slightly sour low buzzes, the second lower.</summary>
    public static AudioClip Error(string name, int sr, uint seed)
    {
        _ = seed;
        var b = new SoundBuffer(sr, 0.5);
        Buzz(b, 0, 0.15f, 196f);
        // The first buzz ends at 0.15 s, so 60 ms of silence separates the two and they are heard
        // as two syllables.
        Buzz(b, 0.21, 0.2f, 174.6f);
        return Finish(b, name, Handling * 0.8f);
    }

    /// <summary>A nail file or scraper: gritty band-passed noise pulsed by the file's teeth, two strokes.</summary>
    public static AudioClip FileScratch(string name, int sr, uint seed)
    {
        const float seconds = 0.7f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var svf = new Svf(2200f, 2f, sr);
        var grit = 0.0;
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var stroke = t < 0.33f ? t / 0.33f : (t - 0.35f) / 0.35f;
            // Between 0.33 and 0.35 s stroke is negative, for example -0.03 at t = 0.34. The range
            // test turns that into the silent turn between strokes and keeps the negative sine
            // away from the fractional power, which would give NaN.
            var env = stroke is < 0 or > 1 ? 0f : MathF.Pow(MathF.Sin(MathF.PI * stroke), 0.8f);
            grit += (32f + (8f * rng.Noise())) / sr;
            // The absolute value makes two pulses per cycle, so a grit rate near 32 Hz gives about
            // 64 teeth a second. Cubing narrows the pulses, and the 0.35 floor keeps some scrape
            // between them.
            var teeth = 0.35f + (0.65f * MathF.Pow(MathF.Abs(Wave.Sine(grit)), 3f));
            svf.Set(t < 0.33f ? 2000f + (800f * stroke) : 2600f - (600f * stroke), 2f, sr);
            svf.Process(rng.Noise());
            var v = svf.Band * teeth * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.8f);
    }

    /// <summary>A clipper: a bright metallic snap with a ringing ping, then the jaws opening.</summary>
    public static AudioClip Snip(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.3);
        var rng = new Rng(seed);
        var hp = new HighPass(4000f, sr);
        Draw(b, 0, 0.12, t =>
        {
            var snap = hp.Process(rng.Noise()) * MathF.Exp(-t / 0.0025f);
            // The three partials are not whole multiples of one another, which sounds metallic,
            // and the higher ones die sooner, as in a struck piece of metal.
            var ping = (MathF.Sin(Tau * 3150f * t) * MathF.Exp(-t / 0.028f) * 0.35f) +
                       (MathF.Sin(Tau * 4720f * t) * MathF.Exp(-t / 0.018f) * 0.25f) +
                       (MathF.Sin(Tau * 7230f * t) * MathF.Exp(-t / 0.01f) * 0.15f);
            var clack = MathF.Sin(Tau * 420f * t) * MathF.Exp(-t / 0.008f) * 0.4f;
            return snap + ping + clack;
        });
        var hp2 = new HighPass(2500f, sr);
        Draw(b, 0.16, 0.06, t => hp2.Process(rng.Noise()) * MathF.Exp(-t / 0.004f) * 0.35f);
        return Finish(b, name, Handling);
    }

    /// <summary>A small motor spinning up, humming and winding down.</summary>
    public static AudioClip Machine(string name, int sr, uint seed)
    {
        const float seconds = 1.6f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var lp1 = new LowPass(900f, sr);
        var lp2 = new LowPass(1400f, sr);
        var hiss = new HighPass(3000f, sr);
        var phaseA = 0.0;
        var phaseB = 0.0;
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var speed = Math.Min(1f, t / 0.25f) * Math.Min(1f, (seconds - t) / 0.35f);
            // Max guards the square root against a negative speed, which would give NaN. The root
            // makes the motor gain speed quickly at first: a quarter of the way into the ramp,
            // shaped is already 0.5 and f is 52.5 Hz, against 75 Hz at full speed.
            var shaped = MathF.Sqrt(Math.Max(0f, speed));
            var f = 30f + (45f * shaped);
            phaseA += f / sr;
            // The factor is just off 2, so the second saw beats slowly against the first one's
            // octave: at 75 Hz the two are about 1 Hz apart.
            phaseB += (f * 2.013f) / sr;
            var incA = (double)f / sr;
            var raw = Wave.Saw(phaseA, incA) + (0.5f * Wave.Saw(phaseB, incA * 2));
            var hum = lp2.Process(lp1.Process(raw)) * (1f + (0.15f * MathF.Sin(Tau * 11f * t)));
            var v = (hum + (hiss.Process(rng.Noise()) * 0.08f)) * shaped;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.85f);
    }

    /// <summary>A drop of glue: a wet "plop" falling in pitch, with a little bubble after it.</summary>
    public static AudioClip Drop(string name, int sr, uint seed)
    {
        _ = seed;
        var b = new SoundBuffer(sr, 0.25);
        var phase = 0.0;
        Draw(b, 0, 0.2, t =>
        {
            phase += Wave.Sweep(950f, 240f, t, 0.06f) / sr;
            return Wave.Sine(phase) * Math.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.045f);
        });
        var bubble = 0.0;
        // The bubble starts while the plop is still fading and sweeps the other way, upward. It
        // keeps its own phase so that the two tones stay independent.
        Draw(b, 0.045, 0.12, t =>
        {
            bubble += Wave.Sweep(600f, 1500f, t, 0.04f) / sr;
            return Wave.Sine(bubble) * Math.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.02f) * 0.35f;
        });
        return Finish(b, name, Handling);
    }

    /// <summary>A wet squeeze: resonant low noise swept up and back, over a soft low wobble.</summary>
    public static AudioClip Squelch(string name, int sr, uint seed)
    {
        const float seconds = 0.5f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var svf = new Svf(400f, 5f, sr);
        var phase = 0.0;
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var x = t / seconds;
            // Both halves meet at 1400 Hz when x = 0.45 (280 * 5), so the sweep has no jump. It
            // ends at 1400 * 0.35 = 490 Hz.
            var cutoff = x < 0.45f ? 280f * MathF.Pow(5f, x / 0.45f) : 1400f * MathF.Pow(0.35f, (x - 0.45f) / 0.55f);
            // The 23 Hz wobble moves the cutoff by 120 Hz either way; since the sweep starts at
            // 280 Hz, the cutoff stays above zero.
            svf.Set(cutoff + (120f * MathF.Sin(Tau * 23f * t)), 5f, sr);
            svf.Process(rng.Noise());
            phase += (95f - (35f * x)) / sr;
            var env = MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f));
            var v = ((svf.Band * 0.9f) + (Wave.Sine(phase) * 0.35f)) * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling);
    }

    /// <summary>Spreading something sticky: a slow, dark smear with little tacky clicks.</summary>
    public static AudioClip Goo(string name, int sr, uint seed)
    {
        const float seconds = 0.8f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var svf = new Svf(500f, 3f, sr);
        var lp = new LowPass(2500f, sr);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var x = t / seconds;
            // The cutoff swings between 40 and 800 Hz. The offset has to remain larger than the
            // swing, or the cutoff would reach zero or below.
            svf.Set(420f + (380f * MathF.Sin(Tau * 1.6f * t)), 3f, sr);
            svf.Process(rng.Noise());
            // The chance applies per frame, so the number of tacky clicks per second grows with
            // the sample rate.
            var tack = rng.Next01() > 0.997f ? rng.Noise() * 2f : 0f;
            var env = MathF.Pow(MathF.Sin(MathF.PI * x), 0.7f);
            var v = ((svf.Band * 0.8f) + lp.Process(tack)) * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.8f);
    }

    /// <summary>A cloth wiped across twice: soft, airy noise swelling with each stroke.</summary>
    public static AudioClip Wipe(string name, int sr, uint seed)
    {
        const float seconds = 0.8f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var lp = new LowPass(2200f, sr);
        var hp = new HighPass(280f, sr);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var stroke = t < 0.4f ? t / 0.4f : (t - 0.4f) / 0.4f;
            // The cutoff rises from 1800 to 2700 Hz on the first stroke and falls from 2600 to
            // 1900 Hz on the second. The small step between them falls where the envelope is near
            // zero.
            lp.SetCutoff(t < 0.4f ? 1800f + (900f * stroke) : 2600f - (700f * stroke), sr);
            var env = MathF.Pow(MathF.Sin(MathF.PI * stroke), 1.3f) * (t < 0.4f ? 1f : 0.85f);
            var v = hp.Process(lp.Process(rng.Noise())) * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.7f);
    }

    /// <summary>Cream rubbed in: a soft squishy texture with a gently moving resonance.</summary>
    public static AudioClip Cream(string name, int sr, uint seed)
    {
        const float seconds = 0.8f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var svf = new Svf(700f, 2.2f, sr);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var x = t / seconds;
            svf.Set(650f + (300f * MathF.Sin(Tau * 2.5f * t)), 2.2f, sr);
            svf.Process(rng.Noise());
            // The level pulses between 0.2 and 1 at 7.5 Hz, six squishes in the clip, while the
            // resonance above moves through two slower cycles.
            var squish = 0.6f + (0.4f * MathF.Sin(Tau * 7.5f * t));
            var env = MathF.Sin(MathF.PI * x);
            var v = svf.Band * squish * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.7f);
    }

    /// <summary>A bottle cap: a few plastic ratchet ticks as it twists, then the pop as it comes off.</summary>
    public static AudioClip CapPop(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.45);
        var rng = new Rng(seed);
        for (var k = 0; k < 3; k++)
        {
            // Declared inside the loop so that each tick starts with an unused filter and carries
            // nothing over from the tick before. The ticks rise through 2300, 2530 and 2760 Hz.
            var hp = new HighPass(2000f, sr);
            var pitch = 1f + (0.1f * k);
            Draw(b, k * 0.055, 0.03, t => ((hp.Process(rng.Noise()) * 0.6f) + (MathF.Sin(Tau * 2300f * pitch * t) * 0.4f)) * MathF.Exp(-t / 0.004f) * 0.5f);
        }
        var phase = 0.0;
        var lp = new LowPass(1800f, sr);
        Draw(b, 0.2, 0.2, t =>
        {
            phase += Wave.Sweep(520f, 170f, t, 0.05f) / sr;
            var env = Math.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.04f);
            return (Wave.Sine(phase) * env) + (lp.Process(rng.Noise()) * MathF.Exp(-t / 0.008f) * 0.7f);
        });
        return Finish(b, name, Handling);
    }

    /// <summary>Something rubbery stretched and then plucked free: a rising creak and a pop.</summary>
    public static AudioClip StretchPluck(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.55);
        var rng = new Rng(seed);
        var svf = new Svf(800f, 4f, sr);
        var phase = 0.0;
        Draw(b, 0, 0.32, t =>
        {
            var f = Wave.Sweep(150f, 420f, t, 0.3f) * (1f + (0.04f * rng.Noise()));
            var inc = (double)f / sr;
            phase += inc;
            // The filter follows the creak at three times its frequency, so it keeps bringing out
            // the same region of harmonics as the pitch climbs.
            svf.Set(f * 3f, 4f, sr);
            svf.Process(Wave.Saw(phase, inc));
            return svf.Band * Math.Min(1f, t / 0.05f) * 0.35f;
        });
        var pop = 0.0;
        // The pop begins 20 ms before the creak stops, so the creak's sudden end falls beneath it.
        Draw(b, 0.3, 0.22, t =>
        {
            pop += Wave.Sweep(700f, 260f, t, 0.08f) * (1f + (0.03f * MathF.Sin(Tau * 30f * t))) / sr;
            return Wave.Sine(pop) * Math.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.05f);
        });
        return Finish(b, name, Handling);
    }

    /// <summary>Peeling a nail away: a quickening train of crackles rising in pitch, then a click.</summary>
    public static AudioClip Peel(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 0.5);
        var rng = new Rng(seed);
        var svf = new Svf(1500f, 1.5f, sr);
        const float seconds = 0.36f;
        var next = 0f;
        var burst = 0f;
        for (var i = 0; i < (int)(seconds * sr); i++)
        {
            var t = (float)i / sr;
            var x = t / seconds;
            if (t >= next)
            {
                burst = 0.5f + (0.5f * rng.Next01());
                // The gap to the next crackle shrinks as x grows: 18 to 42 ms at the start, 3.6 to
                // 8.4 ms at the end. As next starts at 0, the first crackle fires on the first
                // frame.
                next = t + (0.03f * (1f - (0.8f * x))) * (0.6f + (0.8f * rng.Next01()));
            }
            // This decay is per frame and not per second: a burst halves in about 99 frames.
            burst *= 0.993f;
            svf.Set(1200f + (2500f * x), 1.5f, sr);
            svf.Process(rng.Noise() * burst);
            var env = Math.Min(1f, x * 4f);
            b.Add(i, svf.Band * env, svf.Band * env);
        }
        var hp = new HighPass(1500f, sr);
        // The click starts exactly where the crackle loop stops, covering its end, which has no
        // fade of its own.
        Draw(b, seconds, 0.1, t => ((hp.Process(rng.Noise()) * 0.7f) + (MathF.Sin(Tau * 1900f * t) * 0.5f)) * MathF.Exp(-t / 0.006f));
        return Finish(b, name, Handling);
    }

    /// <summary>A loaded brush stroke: soft, wet, low-passed noise with a slow swell.</summary>
    public static AudioClip Paint(string name, int sr, uint seed)
    {
        const float seconds = 0.7f;
        var b = new SoundBuffer(sr, seconds);
        var rng = new Rng(seed);
        var lp = new LowPass(1500f, sr);
        var hp = new HighPass(160f, sr);
        var wet = new Svf(900f, 2.5f, sr);
        for (var i = 0; i < b.Frames; i++)
        {
            var t = (float)i / sr;
            var x = t / seconds;
            // One noise value feeds both the plain and the resonant path, so they sound like one
            // wet stroke and not two separate layers.
            var n = rng.Noise();
            wet.Set(800f + (500f * x) + (150f * MathF.Sin(Tau * 9f * t)), 2.5f, sr);
            wet.Process(n);
            var env = MathF.Pow(MathF.Sin(MathF.PI * x), 0.9f);
            var v = (hp.Process(lp.Process(n)) + (wet.Band * 0.5f)) * env;
            b.Add(i, v, v);
        }
        return Finish(b, name, Handling * 0.65f);
    }

    /// <summary>A party popper: the bang, paper crackling down, and a few sparkles.</summary>
    public static AudioClip Confetti(string name, int sr, uint seed)
    {
        var b = new SoundBuffer(sr, 1.7);
        var rng = new Rng(seed);
        var lp = new LowPass(2200f, sr);
        var thump = 0.0;
        Draw(b, 0, 0.25, t =>
        {
            thump += Wave.Sweep(180f, 60f, t, 0.05f) / sr;
            var bang = lp.Process(rng.Noise()) * MathF.Exp(-t / 0.025f) * 1.3f;
            return bang + (Wave.Sine(thump) * MathF.Exp(-t / 0.06f) * 0.7f);
        });
        var svf = new Svf(4500f, 1.2f, sr);
        var crackleFrames = (int)(1.2f * sr);
        var s0 = b.FrameAt(0.05);
        for (var i = 0; i < crackleFrames; i++)
        {
            var x = (float)i / crackleFrames;
            // The chance of a crackle falls with the square of the time left: 3 % per frame at the
            // start, 0.75 % halfway, none at the end.
            var density = 0.03f * (1f - x) * (1f - x);
            var impulse = rng.Next01() < density ? rng.Noise() : 0f;
            svf.Process(impulse);
            // The pan is drawn anew on every frame, even when there is no impulse, so the paper is
            // scattered across the stereo field and the Rng advances at least twice per frame.
            var pan = (rng.Next01() - 0.5f) * 1.2f;
            var (gl, gr) = SoundBuffer.PanGains(pan);
            var v = svf.Band * 2.2f;
            b.Add(s0 + i, v * gl, v * gr);
        }
        int[] notes = [88, 91, 96, 100];
        for (var k = 0; k < notes.Length; k++)
        {
            Instruments.Bell(b, 0.12 + (k * 0.09), Wave.Midi(notes[k]), 0.3f, 0.55f, rng.Range(-0.6f, 0.6f), 0.6f);
        }
        b.Reverb(0.25f, 0.6f, 0.4f);
        return Finish(b, name, Reward, stereo: true);
    }

    /// <summary>
    /// Plays one note from two saws detuned 0.3 % either way, through two low-passes in series
    /// whose cutoff follows the envelope. Pitch is a MIDI note number and gate is the held time in
    /// seconds; the note sounds longer than gate, because the loop runs for the envelope's full
    /// length, release included.
    /// </summary>
    private static void Brass(SoundBuffer b, double start, int note, float gate, float velocity, float pan)
    {
        var sr = b.SampleRate;
        var f = Wave.Midi(note);
        var env = new Adsr(0.025f, 0.3f, 0.7f, 0.35f);
        var n = (int)(env.Length(gate) * sr);
        var s0 = b.FrameAt(start);
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var lp1 = new LowPass(1000f, sr);
        var lp2 = new LowPass(1000f, sr);
        var phaseA = 0.0;
        var phaseB = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var e = env.At(t, gate);
            // The filter opens with the attack, which is most of what makes a synth sound brassy.
            var cutoff = f * (1.5f + (5f * e) + (3f * MathF.Exp(-t / 0.05f)));
            lp1.SetCutoff(cutoff, sr);
            lp2.SetCutoff(cutoff, sr);
            // The vibrato takes 0.3 s to reach full depth, so held chords waver while short run
            // notes stay almost straight.
            var vib = 1f + (0.004f * MathF.Sin(Wave.Tau * 5.5f * t) * Math.Min(1f, t / 0.3f));
            var incA = f * 1.003 * vib / sr;
            var incB = f * 0.997 * vib / sr;
            phaseA += incA;
            phaseB += incB;
            var raw = Wave.Saw(phaseA, incA) + Wave.Saw(phaseB, incB);
            var v = lp2.Process(lp1.Process(raw)) * e * velocity * 0.16f;
            b.Add(s0 + i, v * gl, v * gr);
        }
    }

    /// <summary>
    /// Takes the Rng by ref so that the caller's sequence moves on. A lambda cannot capture a ref
    /// parameter, so one value drawn here seeds a local Rng for the noise.
    /// </summary>
    private static void ShutterClick(SoundBuffer b, double start, float level, ref Rng rng)
    {
        var sr = b.SampleRate;
        var seed = rng.NextUInt();
        var local = new Rng(seed);
        var svf = new Svf(2600f, 1.2f, sr);
        Draw(b, start, 0.04, t =>
        {
            svf.Process(local.Noise());
            var burst = svf.Band * MathF.Exp(-t / 0.003f) * 1.4f;
            var ping = MathF.Sin(Tau * 1250f * t) * MathF.Exp(-t / 0.007f) * 0.5f;
            return (burst + ping) * level;
        });
    }

    /// <summary>
    /// Draws half a second of tone that switches from MIDI 83 to 88 after 70 ms, with detune in
    /// semitones shifting both. One phase runs through the switch, so the wave does not jump, and
    /// the envelope is 1 on both sides of it.
    /// </summary>
    private static void CoinTone(SoundBuffer b, double start, float detune, float pan)
    {
        var sr = b.SampleRate;
        var s0 = b.FrameAt(start);
        var n = (int)(0.5f * sr);
        var (gl, gr) = SoundBuffer.PanGains(pan);
        var lp = new LowPass(5000f, sr);
        var phase = 0.0;
        var first = Wave.Midi(83 + detune);
        var second = Wave.Midi(88 + detune);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var f = t < 0.07f ? first : second;
            var inc = (double)f / sr;
            phase += inc;
            var env = t < 0.07f ? Math.Min(1f, t / 0.002f) : MathF.Exp(-(t - 0.07f) / 0.14f);
            // Decay alone leaves about 5 % of the level at 0.5 s, so the last 255 frames are
            // ramped down to 1/256 to avoid a click. Finish cannot do this for coins that end in
            // the middle of a longer clip.
            var tail = i > n - 256 ? (n - i) / 256f : 1f;
            var s = (lp.Process(Wave.Square(phase, inc)) * 0.45f) + (Wave.Sine(phase) * 0.6f);
            var v = s * env * tail * 0.5f;
            b.Add(s0 + i, v * gl, v * gr);
        }
    }

    /// <summary>
    /// Mixes a square with a saw 6 % higher, nearly a semitone, which causes the sour beating:
    /// about 12 times a second at 196 Hz. The envelope rises over 8 ms and falls to zero over the
    /// last 30 ms of seconds.
    /// </summary>
    private static void Buzz(SoundBuffer b, double start, float seconds, float frequency)
    {
        var sr = b.SampleRate;
        var lp1 = new LowPass(1300f, sr);
        var lp2 = new LowPass(1300f, sr);
        var pa = 0.0;
        var pb = 0.0;
        var incA = (double)frequency / sr;
        var incB = frequency * 1.06 / sr;
        Draw(b, start, seconds, t =>
        {
            pa += incA;
            pb += incB;
            var raw = (Wave.Square(pa, incA) * 0.6f) + (Wave.Saw(pb, incB) * 0.4f);
            var env = Math.Min(1f, t / 0.008f) * Math.Min(1f, (seconds - t) / 0.03f);
            return lp2.Process(lp1.Process(raw)) * env;
        });
    }

    /// <summary>Draws a mono function of time (seconds from <paramref name="start"/>) into the buffer.</summary>
    private static void Draw(SoundBuffer b, double start, double seconds, Func<float, float> f, float pan = 0f)
    {
        var sr = b.SampleRate;
        var s0 = b.FrameAt(start);
        var n = (int)(seconds * sr);
        var (gl, gr) = SoundBuffer.PanGains(pan);
        // Calls f once per frame in rising order and finishes before returning. Callers depend on
        // this, since their functions advance phases, filters and the Rng on each call. The time
        // passed in starts at 0 for each layer, wherever the layer sits in the buffer.
        for (var i = 0; i < n; i++)
        {
            var v = f((float)i / sr);
            b.Add(s0 + i, v * gl, v * gr);
        }
    }

    /// <summary>Fades the very end (so a cut never clicks), sets the level and makes the clip.</summary>
    private static AudioClip Finish(SoundBuffer b, string name, float peak, bool stereo = false)
    {
        // Fading comes before normalising so that the peak is set on the sound as it will be
        // heard, and the clip is made last, from the finished samples.
        b.FadeOut(0.012f);
        b.Normalize(peak);
        return b.ToClip(name, stereo);
    }
}
