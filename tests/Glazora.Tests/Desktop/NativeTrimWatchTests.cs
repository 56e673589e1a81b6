using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The in-day trim of the C heap: it runs only once the resident size has grown enough since the
/// last one, looks only every so many frames, and a heap that stays large after a trim (memory in
/// use) is not trimmed again until it grows once more.
/// </summary>
public class NativeTrimWatchTests
{
    private const long MiB = 1024 * 1024;

    /// <summary>Resident sizes (MiB) read at each look, what a trim brings the size to, and the looks that trim.</summary>
    public static TheoryData<string, long[], long?, bool[]> Runs => new()
    {
        { "growth under the step", [200, 204, 207], null, [false, false, false] },
        { "growth past the step, then freed by the trim", [200, 209, 205, 212, 208], 201, [false, true, false, true, false] },
        { "memory in use: a trim frees nothing", [200, 210, 212, 217, 219], null, [false, true, false, false, true] },
        { "a drop lowers the baseline", [200, 190, 197, 199], null, [false, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void It_trims_after_enough_growth_since_the_last_trim(string run, long[] looks, long? afterTrim, bool[] trims)
    {
        var resident = 0L;
        var trimmed = new List<bool>();
        var watch = new NativeTrimWatch(() => resident, () =>
        {
            resident = afterTrim is { } to ? to * MiB : resident;
            return true;
        }, growthBytes: 8 * MiB, everyFrames: 3);

        foreach (var look in looks)
        {
            resident = look * MiB;
            // Only every third frame looks at the size.
            Assert.False(watch.Poll(), run);
            Assert.False(watch.Poll(), run);
            trimmed.Add(watch.Poll());
        }

        Assert.Equal(trims, trimmed.ToArray());
        Assert.Equal(trims.Count(t => t), watch.Trims);
    }

    [Fact]
    public void A_collection_elsewhere_settles_the_baseline()
    {
        var resident = 300 * MiB;
        var watch = new NativeTrimWatch(() => resident, () => true, growthBytes: 8 * MiB, everyFrames: 1);
        Assert.False(watch.Poll());

        resident = 240 * MiB;
        watch.Settled();
        resident = 249 * MiB;

        Assert.True(watch.Poll());
    }

    [Fact]
    public void The_heap_settings_take_and_a_trim_runs_on_this_c_library()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        NativeHeap.Tune();
        Assert.True(NativeHeap.Tuned);
        // Its answer depends on what was free; it must simply run.
        _ = NativeHeap.Trim();
    }
}
