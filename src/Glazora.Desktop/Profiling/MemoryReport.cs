/*
 * Builds a run's closing memory lines one at a time as the caller enumerates them, so most figures
 * are read when their line is asked for, not when the method is called. The collector's snapshot
 * is taken once, before the first line, and shared by the heap and per-generation lines. Peaks,
 * frame count and atlas totals come in from the caller.
 */
using System.Globalization;
using Glazora.Desktop.Rendering;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// Where a run's memory went, from the runtime's own counters and the GPU cache's books: the
/// managed heap (peak and now, per generation), what the GPU copies of textures and meshes take
/// (a software rasteriser keeps them in ordinary memory), and the process's peak resident size.
/// </summary>
internal static class MemoryReport
{
    private const double MiB = 1024.0 * 1024.0;

    public static IEnumerable<string> Lines(long peakTextureBytes, long peakMeshBytes, GpuCache cache, int frames, (int Count, long Bytes) atlases)
    {
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        var c = CultureInfo.InvariantCulture;
        // Heap and committed sizes are those of the last collection, not of this moment. A
        // collection of an older generation also counts for the younger ones, so one gen 2
        // collection raises all three counts.
        yield return string.Format(c,
            "memory: resident now {0:0.0} MiB, peak {1:0.0} MiB; managed heap {2:0.0} MiB (committed {3:0.0} MiB, collections of gen 0/1/2: {5}/{6}/{7}; server GC {8}, concurrent {9})",
            ResidentMemory.Bytes() / MiB, FrameStats.PeakProcessBytes() / MiB, gc.HeapSizeBytes / MiB, gc.TotalCommittedBytes / MiB,
            0, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            System.Runtime.GCSettings.IsServerGC, System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.Batch);
        // Copied to an array because a span can neither be captured by the lambda below nor live
        // across a yield.
        var generations = gc.GenerationInfo.ToArray();
        yield return "memory: after the last collection, per generation (0, 1, 2, large, pinned): " + string.Join("; ", Enumerable.Range(0, generations.Length)
            .Select(i => string.Format(c, "{0:0.0} MiB ({1:0.0} MiB free in it)", generations[i].SizeAfterBytes / MiB, generations[i].FragmentationAfterBytes / MiB)));
        // The total runs from process start, so start-up allocations are spread over the frames
        // too: 6 MiB over 600 frames reads 10.2 KiB. Zero frames divides by one.
        yield return string.Format(c, "memory: allocated {0:0.0} MiB in all, {1:0.0} KiB a frame",
            GC.GetTotalAllocatedBytes() / MiB, GC.GetTotalAllocatedBytes() / 1024.0 / Math.Max(1, frames));
        // The larger of the two is printed, so a peak handed in below the current size (40 against
        // 48 MiB) shows as 48.
        yield return string.Format(c,
            "memory: GPU textures {0} now {1:0.0} MiB (peak {2:0.0} MiB), GPU meshes {3} now {4:0.0} MiB (peak {5:0.0} MiB)",
            cache.TextureCount, cache.TextureBytes / MiB, Math.Max(peakTextureBytes, cache.TextureBytes) / MiB,
            cache.MeshCount, cache.MeshBytes / MiB, Math.Max(peakMeshBytes, cache.MeshBytes) / MiB);
        yield return string.Format(c, "memory: glyph atlases {0}, {1:0.0} MiB", atlases.Count, atlases.Bytes / MiB);
        yield return string.Format(c, "memory: the texture library's generated pixels {0:0.0} MiB", Glazora.Content.Textures.TextureLibrary.GeneratedBytes / MiB);
        yield return string.Format(c, "memory: pictures' CPU copies dropped once on the GPU {0:0.0} MiB", cache.DroppedCpuBytes / MiB);
    }
}
