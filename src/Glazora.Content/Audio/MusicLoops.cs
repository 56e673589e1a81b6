using Glazora.Platform;

namespace Glazora.Content.Audio;

/// <summary>
/// The two music loops. Each is drawn into a circular buffer exactly a whole number of bars long,
/// so notes ringing past the last bar land on the first and the loop has no seam.
/// </summary>
internal static class MusicLoops
{
    public const float TitleTempo = 84f;
    public const int TitleBars = 8;
    public const float GameTempo = 120f;
    public const int GameBars = 12;

    /// <summary>Length of a loop of <paramref name="bars"/> bars of four beats, in seconds.</summary>
    public static double LoopSeconds(float tempo, int bars) => bars * 4 * 60.0 / tempo;

    /// <summary>
    /// The calm title and menu loop: a slow IV-V-iii-vi-ii-V-I-V turn in C major on electric piano
    /// and pad, a bell melody with echoes, round bass and brushed percussion.
    /// </summary>
    public static AudioClip Title(string name, int sampleRate, uint seed)
    {
        var beat = 60.0 / TitleTempo;
        var rng = new Rng(seed);
        var (keys, lead, bass, melody, rhythm) = Buses(sampleRate, LoopSeconds(TitleTempo, TitleBars));

        int[][] chords =
        [
            [53, 57, 60, 64], // Fmaj7
            [55, 59, 62, 64], // G6
            [52, 55, 59, 62], // Em7
            [57, 60, 64, 67], // Am7
            [53, 57, 60, 62], // Dm7 (F A C D)
            [55, 59, 62, 65], // G7
            [55, 60, 64, 71], // Cmaj7
            [55, 60, 62, 65], // G7sus4, resolving on beat 3
        ];
        int[] roots = [41, 43, 40, 45, 38, 43, 36, 43];

        for (var bar = 0; bar < TitleBars; bar++)
        {
            var t0 = bar * 4 * beat;
            var chord = chords[bar];
            // Charleston-like comp: a long chord on 1 and a softer answer on the "and" of 2.
            foreach (var (at, len, vel) in new[] { (0.0, 2.4, 0.8f), (2.5, 1.4, 0.55f) })
            {
                int[] notes = bar == 7 && at > 1 ? [55, 59, 62, 65] : chord;
                for (var k = 0; k < notes.Length; k++)
                {
                    // A tiny strum, low to high, keeps the chord from sounding like a block.
                    var strum = k * 0.012;
                    Instruments.Keys(keys, t0 + (at * beat) + strum, notes[k], (float)(len * beat), vel * Human(ref rng, 0.08f), -0.25f + (0.17f * k));
                }
            }
            foreach (var note in chord)
            {
                Instruments.Pad(keys, t0, note + 12, (float)(3.8 * beat), 0.5f, 0f);
            }

            var root = roots[bar];
            Instruments.Bass(bass, t0, root, (float)(2.3 * beat), 0.9f);
            Instruments.Bass(bass, t0 + (2.5 * beat), root + 7, (float)(0.4 * beat), 0.6f);
            Instruments.Bass(bass, t0 + (3 * beat), root, (float)(0.9 * beat), 0.75f);

            Instruments.Kick(rhythm, t0, 0.55f);
            Instruments.Kick(rhythm, t0 + (2.5 * beat), 0.35f);
            Instruments.Wood(rhythm, t0 + beat, 0.22f, 1f, 0.3f);
            Instruments.Clap(rhythm, t0 + (3 * beat), 0.22f, -0.1f, (uint)bar);
            for (var e = 0; e < 8; e++)
            {
                var accent = e % 2 == 1 ? 0.5f : 0.28f;
                Instruments.Shaker(rhythm, t0 + (e * 0.5 * beat) + (e % 2 == 1 ? 0.03 * beat : 0), accent * Human(ref rng, 0.15f), -0.35f, (uint)((bar * 8) + e));
            }
        }

        // Bell melody, one phrase per chord: (bar, beat, MIDI note, length in beats).
        (int Bar, double Beat, int Note, double Len)[] tune =
        [
            (0, 0, 81, 1.5), (0, 1.5, 79, 0.5), (0, 2, 77, 1), (0, 3, 76, 1),
            (1, 0, 74, 1.5), (1, 1.5, 76, 0.5), (1, 2, 79, 2),
            (2, 0, 76, 1.5), (2, 1.5, 74, 0.5), (2, 2, 71, 1), (2, 3, 74, 1),
            (3, 0, 72, 1.5), (3, 1.5, 76, 0.5), (3, 2, 81, 2),
            (4, 0, 81, 1), (4, 1, 79, 0.5), (4, 1.5, 77, 0.5), (4, 2, 81, 1), (4, 3, 84, 1),
            (5, 0, 83, 1.5), (5, 1.5, 81, 0.5), (5, 2, 79, 1), (5, 3, 74, 1),
            (6, 0, 76, 1.5), (6, 1.5, 79, 0.5), (6, 2, 84, 1), (6, 3, 83, 0.5), (6, 3.5, 79, 0.5),
            (7, 0, 81, 2), (7, 2, 79, 1.5),
        ];
        foreach (var (bar, at, note, len) in tune)
        {
            var t = (bar * 4 * beat) + (at * beat);
            var vel = 0.75f * Human(ref rng, 0.1f);
            Instruments.Bell(melody, t, Wave.Midi(note), 0.4f + (float)(len * 0.12), vel, 0.1f, 0.8f);
            Instruments.Lead(lead, t, note - 12, (float)(len * beat * 0.9), vel * 0.45f, -0.05f);
        }
        melody.MixInUpsampled(lead, 1f);
        // Dropped as soon as they are mixed in, so the mastering's whole-loop buffers are not
        // made while these are still held (this code runs once, unoptimised, where a local lives
        // to the end of its method).
        lead = null!;
        melody.Echo((float)(beat * 0.75), 0.38f, 0.32f, 0.45f);
        rhythm.MixInUpsampled(bass, 1f);
        bass = null!;

        return Master(name, keys, melody, rhythm, keysGain: 1.0f, melodyGain: 1.15f, rhythmGain: 0.85f, reverb: 0.24f);
    }

    /// <summary>
    /// The livelier in-game loop: I-V-vi-IV pop in C major at 120 BPM with off-beat piano stabs,
    /// bouncing bass, claps and hats, a plucked melody and a bell arpeggio in the last four bars.
    /// </summary>
    public static AudioClip Game(string name, int sampleRate, uint seed)
    {
        var beat = 60.0 / GameTempo;
        var rng = new Rng(seed);
        var (keys, lead, bass, melody, rhythm) = Buses(sampleRate, LoopSeconds(GameTempo, GameBars));

        var c = new[] { 60, 64, 67 };
        var g = new[] { 59, 62, 67 };
        var am = new[] { 60, 64, 69 };
        var f = new[] { 60, 65, 69 };
        int[][] chords = [c, g, am, f, c, g, f, g, am, f, c, g];
        int[] roots = [36, 43, 45, 41, 36, 43, 41, 43, 45, 41, 36, 43];

        for (var bar = 0; bar < GameBars; bar++)
        {
            var t0 = bar * 4 * beat;
            var chord = chords[bar];
            for (var k = 0; k < 4; k++)
            {
                var at = t0 + ((k + 0.5) * beat);
                for (var n = 0; n < chord.Length; n++)
                {
                    Instruments.Keys(keys, at + (n * 0.006), chord[n], (float)(0.32 * beat), 0.62f * Human(ref rng, 0.1f), -0.3f + (0.3f * n));
                }
            }
            foreach (var note in chord)
            {
                Instruments.Pad(keys, t0, note, (float)(3.9 * beat), 0.42f, 0f);
            }

            var root = roots[bar];
            (double At, int Offset, double Len, float Vel)[] line =
            [
                (0, 0, 0.9, 0.95f), (1.5, 0, 0.4, 0.7f), (2.5, 0, 0.4, 0.75f), (3, 12, 0.4, 0.7f), (3.5, 7, 0.4, 0.65f),
            ];
            foreach (var (at, offset, len, vel) in line)
            {
                Instruments.Bass(bass, t0 + (at * beat), root + offset, (float)(len * beat), vel);
            }

            Instruments.Kick(rhythm, t0, 0.9f);
            Instruments.Kick(rhythm, t0 + (2 * beat), 0.85f);
            if (bar % 4 == 3)
            {
                Instruments.Kick(rhythm, t0 + (2.75 * beat), 0.5f);
            }
            Instruments.Clap(rhythm, t0 + beat, 0.5f, 0.05f, (uint)(bar * 2));
            Instruments.Clap(rhythm, t0 + (3 * beat), 0.55f, -0.05f, (uint)((bar * 2) + 1));
            for (var e = 0; e < 8; e++)
            {
                var open = e == 7 && bar % 2 == 1;
                Instruments.HiHat(rhythm, t0 + (e * 0.5 * beat), (e % 2 == 1 ? 0.55f : 0.3f) * Human(ref rng, 0.12f), open, 0.3f, (uint)((bar * 8) + e));
            }
            for (var s = 0; s < 16; s++)
            {
                if (s % 4 != 0)
                {
                    Instruments.Shaker(rhythm, t0 + (s * 0.25 * beat), 0.18f * Human(ref rng, 0.3f), -0.4f, (uint)((bar * 16) + s));
                }
            }
        }

        (int Bar, double Beat, int Note, double Len)[] tune =
        [
            (0, 0, 76, 0.5), (0, 0.5, 79, 0.5), (0, 1, 84, 1), (0, 2, 83, 0.5), (0, 2.5, 79, 0.5), (0, 3, 76, 1),
            (1, 0, 74, 0.5), (1, 0.5, 79, 0.5), (1, 1, 83, 1), (1, 2, 81, 0.5), (1, 2.5, 79, 0.5), (1, 3, 74, 1),
            (2, 0, 72, 0.5), (2, 0.5, 76, 0.5), (2, 1, 81, 1), (2, 2, 79, 0.5), (2, 2.5, 76, 0.5), (2, 3, 72, 0.5), (2, 3.5, 74, 0.5),
            (3, 0, 72, 1.5), (3, 1.5, 69, 0.5), (3, 2, 72, 0.5), (3, 2.5, 77, 0.5), (3, 3, 76, 1),
            (4, 0, 76, 0.5), (4, 0.5, 79, 0.5), (4, 1, 84, 1), (4, 2, 83, 0.5), (4, 2.5, 79, 0.5), (4, 3, 76, 1),
            (5, 0, 74, 0.5), (5, 0.5, 79, 0.5), (5, 1, 83, 1), (5, 2, 81, 0.5), (5, 2.5, 79, 0.5), (5, 3, 74, 1),
            (6, 0, 81, 0.5), (6, 0.5, 84, 0.5), (6, 1, 81, 0.5), (6, 1.5, 79, 0.5), (6, 2, 77, 1), (6, 3, 81, 1),
            (7, 0, 79, 1.5), (7, 1.5, 77, 0.5), (7, 2, 76, 0.5), (7, 2.5, 74, 1.5),
            (8, 0, 84, 0.75), (8, 0.75, 83, 0.25), (8, 1, 81, 1), (8, 2, 76, 1), (8, 3, 81, 0.5), (8, 3.5, 83, 0.5),
            (9, 0, 84, 1.5), (9, 1.5, 81, 0.5), (9, 2, 77, 1), (9, 3, 84, 1),
            (10, 0, 88, 1), (10, 1, 86, 0.5), (10, 1.5, 84, 0.5), (10, 2, 79, 1), (10, 3, 76, 1),
            (11, 0, 74, 0.5), (11, 0.5, 79, 0.5), (11, 1, 83, 0.5), (11, 1.5, 86, 1.5),
        ];
        foreach (var (bar, at, note, len) in tune)
        {
            var t = (bar * 4 * beat) + (at * beat);
            var vel = (at % 1 == 0 ? 0.85f : 0.72f) * Human(ref rng, 0.08f);
            Instruments.Pluck(melody, t, note, (float)(len * beat * 0.85), vel, 0.05f);
            Instruments.Lead(lead, t, note, (float)(len * beat * 0.85), vel * 0.35f, -0.05f);
        }
        // A quiet bell arpeggio over the last four bars lifts the loop before it comes round.
        for (var bar = 8; bar < GameBars; bar++)
        {
            var chord = chords[bar];
            for (var s = 0; s < 16; s++)
            {
                var note = chord[s % 3] + 24 + (s % 6 >= 3 ? 12 : 0);
                var pan = (s % 2 == 0 ? -0.5f : 0.5f) * 0.8f;
                Instruments.Bell(melody, (bar * 4 * beat) + (s * 0.25 * beat), Wave.Midi(Math.Min(note, 96)), 0.16f, 0.17f * Human(ref rng, 0.2f), pan, 0.6f);
            }
        }
        melody.MixInUpsampled(lead, 1f);
        lead = null!;
        melody.Echo((float)(beat * 0.75), 0.3f, 0.22f, 0.5f);
        rhythm.MixInUpsampled(bass, 1f);
        bass = null!;

        return Master(name, keys, melody, rhythm, keysGain: 0.85f, melodyGain: 1.1f, rhythmGain: 1.0f, reverb: 0.16f);
    }

    /// <summary>
    /// The loop's buses: keys and pads, the soft lead and the bass are drawn at half rate (nothing
    /// in them reaches above a few kilohertz); bells, plucks and drums at the full rate. The loop
    /// is a whole number of half-rate frames long so both rates line up exactly.
    /// </summary>
    private static (SoundBuffer Keys, SoundBuffer Lead, SoundBuffer Bass, SoundBuffer Melody, SoundBuffer Rhythm) Buses(int sampleRate, double seconds)
    {
        var half = sampleRate / 2;
        var halfFrames = (int)Math.Round(seconds * sampleRate / 2.0);
        return (
            new SoundBuffer(half, halfFrames, circular: true),
            new SoundBuffer(half, halfFrames, circular: true),
            new SoundBuffer(half, halfFrames, circular: true),
            new SoundBuffer(sampleRate, halfFrames * 2, circular: true),
            new SoundBuffer(sampleRate, halfFrames * 2, circular: true));
    }

    private static AudioClip Master(string name, SoundBuffer keys, SoundBuffer melody, SoundBuffer rhythm,
        float keysGain, float melodyGain, float rhythmGain, float reverb)
    {
        // Everything but the rhythm goes through the room; the rhythm section sends less to it
        // so the groove keeps its edges.
        var mix = melody;
        mix.Scale(melodyGain);
        mix.MixInUpsampled(keys, keysGain);
        mix.Reverb(reverb, 0.78f, 0.5f, rhythm, rhythmGain * 0.3f);
        mix.MixIn(rhythm, rhythmGain);
        // Music plays well under the effects, so it is mastered dense: normalise, round off the
        // drum peaks, normalise again.
        mix.Normalize(1f);
        mix.Saturate(1.6f);
        mix.Normalize(0.92f);
        return mix.ToClip(name, stereo: true);
    }

    /// <summary>A small random spread around 1, so repeated hits are not machine-identical.</summary>
    private static float Human(ref Rng rng, float amount) => 1f + (amount * rng.Noise());
}
