/*
 * Tests the sound library on two fronts: the samples themselves (level, length, seamless loops,
 * the same take for the same seed) and how clips are handed out (built once, shared between
 * threads, warmed up ahead of use). Tests of finished sound use SoundLibrary.Shared, which keeps
 * its clips from one test to the next. Those about caching, seeds or warm-up create a library of
 * their own, since they need a known seed or one that has built nothing yet, and a lower rate
 * leaves fewer samples to build.
 */
using Glazora.Content.Audio;
using Glazora.Platform;

namespace Glazora.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// The names come from the library itself, so a newly added sound is tested without touching
    /// this class.
    /// </summary>
    public static TheoryData<string> AllNames() => [.. SoundLibrary.Shared.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_within_full_scale_and_a_sensible_length(string name)
    {
        var library = SoundLibrary.Shared;
        var clip = library.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundLibrary.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Channels, 1, 2);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"sample {s}"));
        Assert.True(Rms(clip.Samples) > 0.01, $"'{name}' is (nearly) silent");
        Assert.True(Peak(clip.Samples) > 0.2f, $"'{name}' peaks too low to be heard next to the others");
        if (library.KindOf(name) == SoundKind.Music)
        {
            Assert.InRange(clip.Length, 16f, 30f);
        }
        else
        {
            Assert.InRange(clip.Length, 0.03f, 3f);
        }
    }

    [Theory]
    [InlineData(SoundNames.MusicTitle, MusicLoops.TitleTempo, MusicLoops.TitleBars)]
    [InlineData(SoundNames.MusicGame, MusicLoops.GameTempo, MusicLoops.GameBars)]
    public void A_music_loop_is_a_whole_number_of_bars_long(string name, float tempo, int bars)
    {
        var clip = SoundLibrary.Shared.Get(name);

        // The ideal length may fall between two frames, so up to one and a half frames of rounding
        // is allowed.
        Assert.Equal(MusicLoops.LoopSeconds(tempo, bars), clip.Length, 1.5 / clip.SampleRate);
        Assert.Equal(2, clip.Channels);
    }

    [Theory]
    [InlineData(SoundNames.MusicTitle, MusicLoops.TitleTempo, MusicLoops.TitleBars)]
    [InlineData(SoundNames.MusicGame, MusicLoops.GameTempo, MusicLoops.GameBars)]
    public void A_music_loop_has_no_seam_where_its_end_meets_its_start(string name, float tempo, int bars)
    {
        var clip = SoundLibrary.Shared.Get(name);
        var frames = clip.Frames;
        // Kept fractional and rounded only after multiplying by the bar number, so the error stays
        // within about half a frame instead of growing bar by bar.
        var barFrames = MusicLoops.LoopSeconds(tempo, bars) / bars * clip.SampleRate;
        // Size of the jump from the previous frame into this one on channel c. The modulo makes
        // frame 0 follow the last frame, so Step(0, c) is the seam.
        float Step(int frame, int c) =>
            MathF.Abs(clip.Samples[(frame % frames * 2) + c] - clip.Samples[((frame - 1 + frames) % frames * 2) + c]);

        // Every bar starts with the same kind of hits, so going from the last bar into the first
        // must look like going into any other bar; a cut-off note or echo would stand out.
        for (var c = 0; c < clip.Channels; c++)
        {
            // Bars 1 to bars - 1 are the joins inside the loop; bar 0 is left out because its
            // start is the seam being judged.
            var intoBars = Enumerable.Range(1, bars - 1).Max(b => Step((int)Math.Round(b * barFrames), c));
            var seam = Step(0, c);
            Assert.True(seam <= intoBars * 1.25f, $"channel {c}: the seam jumps {seam}, the other bar starts at most {intoBars}");
        }

        // No fade or gap at either end: both edges carry sound.
        var edge = clip.SampleRate / 20 * 2;
        // The edge is counted in interleaved floats: at 44100 Hz, 50 ms is 2205 frames, times two
        // channels gives 4410.
        Assert.True(Rms(clip.Samples.AsSpan(0, edge)) > 0.02, "the loop fades in");
        Assert.True(Rms(clip.Samples.AsSpan(clip.Samples.Length - edge)) > 0.02, "the loop fades out");
    }

    [Theory]
    [InlineData(SoundNames.Spray)]
    [InlineData(SoundNames.Sparkle3)]
    [InlineData(SoundNames.Coins)]
    [InlineData(SoundNames.Confetti)]
    [InlineData(SoundNames.MusicGame)]
    public void The_same_seed_builds_the_same_samples_and_another_seed_a_different_take(string name)
    {
        const int rate = 16000;
        var a = new SoundLibrary(rate, seed: 5).Get(name);
        var b = new SoundLibrary(rate, seed: 5).Get(name);
        var other = new SoundLibrary(rate, seed: 6).Get(name);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, other.Samples);
        // The seed may vary the sound but not its length.
        Assert.Equal(a.Frames, other.Frames);
    }

    [Fact]
    public void Every_assigned_sound_exists_and_the_music_fields_get_loops()
    {
        var library = SoundLibrary.Shared;

        Assert.All(SoundAssignments.Clips.Values.Concat(SoundAssignments.Pools.Values.SelectMany(p => p)),
            n => Assert.True(library.Contains(n), $"no sound '{n}'"));
        Assert.Equal(SoundKind.Music, library.KindOf(SoundAssignments.Clips["titleBGM"]));
        Assert.Equal(SoundKind.Music, library.KindOf(SoundAssignments.Clips["IngameBG"]));
        // Only the two background music fields may hold loops; a loop in any other field fails
        // here.
        Assert.All(SoundAssignments.Clips.Where(c => c.Key is not ("titleBGM" or "IngameBG")),
            c => Assert.Equal(SoundKind.Effect, library.KindOf(c.Value)));
    }

    [Fact]
    public void Clips_are_built_once_and_shared()
    {
        var library = new SoundLibrary(16000);

        var first = library.Get(SoundNames.Click);

        Assert.Same(first, library.Get(SoundNames.Click));
        Assert.Same(first, library[SoundNames.Click]);
        Assert.True(library.TryGet(SoundNames.Click, out var again));
        Assert.Same(first, again);
    }

    [Fact]
    public void Threads_asking_for_the_same_clip_at_once_all_get_the_one_clip()
    {
        var library = new SoundLibrary(16000);

        // Had two threads each been handed their own build of the clip, the references would
        // differ and Assert.Same would fail.
        var clips = Enumerable.Range(0, 8).AsParallel().Select(_ => library.Get(SoundNames.Sparkle)).ToArray();

        Assert.All(clips, c => Assert.Same(clips[0], c));
    }

    [Fact]
    public void An_unknown_name_is_reported()
    {
        var library = new SoundLibrary(16000);

        Assert.Throws<KeyNotFoundException>(() => library.Get("kazoo"));
        Assert.False(library.TryGet("kazoo", out var clip));
        Assert.Null(clip);
        Assert.False(library.Contains("kazoo"));
    }

    [Fact]
    public async Task Warm_up_builds_everything_on_a_worker_thread()
    {
        var library = new SoundLibrary(8000);

        // Awaiting also brings an exception from the warm-up into the test.
        await library.WarmUpAsync();

        Assert.All(library.Names, n => Assert.True(library.Get(n).Frames > 0));
    }

    [Fact]
    public async Task Warm_up_is_started_once_and_can_be_waited_for()
    {
        var library = new SoundLibrary(8000);
        // Null until the first call, then it holds the task that later calls return as well.
        Assert.Null(library.WarmingUp);

        var first = library.WarmUpAsync();

        Assert.Same(first, library.WarmUpAsync());
        Assert.Same(first, library.WarmingUp);
        await first;
    }

    [Fact]
    public void A_music_loop_played_through_the_mixer_wraps_without_a_jump()
    {
        var log = new MemoryLog();
        // Created before the GameObject, which is passed no runtime yet must be heard by this
        // one's mixer.
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = log });
        var clip = SoundLibrary.Shared.Get(SoundNames.MusicTitle);
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        // A float this many seconds in can be a fraction of a frame off, which the 0.02 tolerances
        // below leave room for.
        source.Time = clip.Length - 0.01f;

        // 20 ms of stereo, 882 frames at 44100 Hz, so the seam falls in the middle, at frame 441.
        var buffer = new float[clip.SampleRate / 50 * 2];
        AudioMixer.For(rt).Mix(buffer, 2, clip.SampleRate);

        // The first 441 frames are the loop's last 10 ms, then it goes on from its start.
        var seamAt = (int)Math.Round(0.01 * clip.SampleRate);
        var end = (clip.Frames - 1) * 2;
        Assert.InRange(buffer[(seamAt - 1) * 2] - clip.Samples[end], -0.02f, 0.02f);
        Assert.InRange(buffer[seamAt * 2] - clip.Samples[0], -0.02f, 0.02f);
        Assert.InRange(buffer[(seamAt + 100) * 2] - clip.Samples[200], -0.02f, 0.02f);
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        // Max makes an empty span give 0 instead of dividing zero by zero. Samples 0.3 and -0.4
        // give the root of 0.25 / 2, about 0.35.
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }
        return peak;
    }
}
