namespace Glazora.Desktop;

/// <summary>
/// Trims the C library's heap during a day, not only after scene loads. The software rasteriser
/// allocates and frees its per-frame work in the C heap all day long; glibc gives back only the
/// free memory at the very top of a heap on its own, so the freed blocks in between stay resident
/// and the process climbs by tens of megabytes until the next scene load's trim. Every
/// <c>everyFrames</c> frames the resident size is read; once it has grown by
/// <c>growthBytes</c> since the last trim, the heap is trimmed (a few milliseconds).
/// </summary>
internal sealed class NativeTrimWatch(Func<long> residentBytes, Func<bool> trim, long growthBytes = NativeTrimWatch.DefaultGrowthBytes, int everyFrames = 60)
{
    /// <summary>Growth of the resident size that is worth a trim.</summary>
    public const long DefaultGrowthBytes = 8L * 1024 * 1024;

    private long _frames;
    private long _baseline = long.MaxValue;

    /// <summary>Trims done so far.</summary>
    public int Trims { get; private set; }

    /// <summary>The resident size is known to be this low now (a trim or a collection elsewhere just ran).</summary>
    public void Settled() => _baseline = residentBytes();

    /// <summary>Call once a frame; true when it trimmed.</summary>
    public bool Poll()
    {
        if (++_frames % everyFrames != 0)
        {
            return false;
        }
        var now = residentBytes();
        if (_baseline == long.MaxValue || now < _baseline)
        {
            _baseline = now;
            return false;
        }
        if (now - _baseline < growthBytes)
        {
            return false;
        }
        trim();
        Trims++;
        _baseline = residentBytes();
        return true;
    }
}
