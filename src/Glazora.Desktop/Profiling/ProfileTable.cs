/*
 * Gathers profiled frames under a name and turns each group into one line of text. Add copies a
 * frame's pass times and counters into its group, creating it on first use; Report then reads the
 * groups without changing them. Times, draw calls and triangles keep every frame's value because a
 * median needs them all, while uploads are only summed for an average.
 */
using System.Globalization;
using System.Text;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// The profiler's table: per frame kind (the scripted player's step, or the scene), the median
/// time of each pass and the median draw calls and triangles, and the uploads per frame.
/// </summary>
internal sealed class ProfileTable
{
    private sealed class Kind
    {
        /// <summary>
        /// One list per pass, at the index of the pass's numeric value; this holds while the enum
        /// counts up from zero without gaps.
        /// </summary>
        public readonly List<double>[] Passes = Enum.GetValues<RenderPass>().Select(_ => new List<double>()).ToArray();
        public readonly List<double> DrawCalls = [];
        public readonly List<double> Triangles = [];
        public long TextureUploads;
        public long TextureUploadBytes;
        public long MeshUploads;
        public long MeshUploadBytes;
    }

    private readonly Dictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    public void Add(string kind, ReadOnlySpan<double> passMs, FrameCounters counters)
    {
        if (!_kinds.TryGetValue(kind, out var k))
        {
            _kinds[kind] = k = new Kind();
        }
        // The values are copied out, so the caller may reuse its buffer for the next frame. A span
        // longer than the number of passes would throw.
        for (var i = 0; i < passMs.Length; i++)
        {
            k.Passes[i].Add(passMs[i]);
        }
        k.DrawCalls.Add(counters.DrawCalls);
        k.Triangles.Add(counters.Triangles);
        k.TextureUploads += counters.TextureUploads;
        k.TextureUploadBytes += counters.TextureUploadBytes;
        k.MeshUploads += counters.MeshUploads;
        k.MeshUploadBytes += counters.MeshUploadBytes;
    }

    public IEnumerable<string> Report()
    {
        var passes = Enum.GetValues<RenderPass>();
        foreach (var (name, k) in _kinds.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // At least 1, since a group is only created in Add, which then records a draw count;
            // the divisions below rely on it.
            var frames = k.DrawCalls.Count;
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"profile '{name}': {frames} frames, medians ms:");
            for (var i = 0; i < passes.Length; i++)
            {
                sb.Append(CultureInfo.InvariantCulture, $" {passes[i].ToString().ToLowerInvariant()} {FrameStats.Percentile(k.Passes[i], 0.5):0.00}");
            }
            sb.Append(CultureInfo.InvariantCulture,
                $"; draws {FrameStats.Percentile(k.DrawCalls, 0.5):0}, triangles {FrameStats.Percentile(k.Triangles, 0.5):0}");
            // Averages, because uploads in a few frames would vanish in a median: 30 uploads over
            // 600 frames read 0.05. The cast to double keeps that from being cut to 0 by
            // whole-number division.
            sb.Append(CultureInfo.InvariantCulture,
                $"; per frame: texture uploads {(double)k.TextureUploads / frames:0.00} ({k.TextureUploadBytes / 1024.0 / frames:0.0} KiB), mesh uploads {(double)k.MeshUploads / frames:0.00} ({k.MeshUploadBytes / 1024.0 / frames:0.0} KiB)");
            yield return sb.ToString();
        }
    }
}
