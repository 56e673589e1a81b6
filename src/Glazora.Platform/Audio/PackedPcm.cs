using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// 16-bit samples packed without loss: blocks of <see cref="BlockFrames"/> frames, each channel
/// of a block predicted from its own last few samples (the best of four fixed predictors) and the
/// prediction errors Rice-coded in runs of 256 with their own parameter. The game's synthesised
/// sounds come out at about half their 16-bit size (music two thirds, decaying effects a third),
/// and unpack to exactly the samples that went in.
/// <para>
/// Reading one sample unpacks its block into a small cache of the reading thread (the last four
/// blocks read, of any clip), so a voice reading on through a clip unpacks each block once; the
/// mixer renders one voice after another, so voices at different places in one clip do not
/// evict each other's blocks mid-render. Safe to read from any number of threads.
/// </para>
/// </summary>
internal sealed class PackedPcm
{
    /// <summary>Frames per block: the unit a read unpacks (4 KiB of samples for a stereo clip).</summary>
    public const int BlockFrames = 1024;

    private const int BlockShift = 10;
    private const int PartitionSize = 256;
    private const int MaxOrder = 3;
    private const int MaxRice = 24;
    private const int CachedBlocks = 4;

    /// <summary>Bits of a block's first samples: 16, and one more for a right side kept as a difference.</summary>
    private const int WarmUpBits = 17;

    private static int s_lastId;

    [ThreadStatic]
    private static CachedBlock[]? t_cache;

    private readonly byte[] _data;
    private readonly int[] _blockStarts;
    private readonly int _id;
    private readonly int _blockSampleShift;

    private PackedPcm(byte[] data, int[] blockStarts, int channels, int length)
    {
        _data = data;
        _blockStarts = blockStarts;
        Channels = channels;
        Length = length;
        _blockSampleShift = BlockShift + (channels == 2 ? 1 : 0);
        _id = Interlocked.Increment(ref s_lastId);
    }

    public int Channels { get; }

    /// <summary>Samples over all channels.</summary>
    public int Length { get; }

    public int Frames => Length / Channels;

    /// <summary>Bytes the packed samples and their block index take.</summary>
    public long Bytes => _data.Length + (_blockStarts.Length * (long)sizeof(int));

    /// <summary>The interleaved sample at <paramref name="index"/>.</summary>
    public short this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The clip has {Length} samples");
            }
            var block = index >> _blockSampleShift;
            var cache = t_cache ??= NewCache();
            var hit = cache[0];
            if (hit.Id != _id || hit.Block != block)
            {
                hit = Fetch(cache, block);
            }
            return hit.Samples[index - (block << _blockSampleShift)];
        }
    }

    /// <summary>Packs interleaved samples of one or two channels.</summary>
    public static PackedPcm Pack(ReadOnlySpan<short> interleaved, int channels)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        }
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not split into {channels} channels", nameof(interleaved));
        }
        var frames = interleaved.Length / channels;
        var blocks = (frames + BlockFrames - 1) / BlockFrames;
        var starts = new int[blocks];
        // Room for three quarters of the 16-bit size, which the densest music stays under.
        var writer = new PackedBitWriter(Math.Max(64, interleaved.Length * 3 / 2));
        var left = new int[BlockFrames];
        var right = new int[BlockFrames];
        var residuals = new int[BlockFrames];
        for (var b = 0; b < blocks; b++)
        {
            starts[b] = writer.ByteLength;
            var first = b * BlockFrames;
            var n = Math.Min(BlockFrames, frames - first);
            for (var i = 0; i < n; i++)
            {
                left[i] = interleaved[(first + i) * channels];
                right[i] = channels == 2 ? interleaved[((first + i) * channels) + 1] : 0;
            }
            var l = left.AsSpan(0, n);
            var leftOrder = BestOrder(l, out _);
            if (channels == 1)
            {
                PackChannel(ref writer, l, leftOrder, residuals);
                writer.Align();
                continue;
            }
            var r = right.AsSpan(0, n);
            var rightOrder = BestOrder(r, out var rightBits);
            // The two sides of the game's music move together much of the time: where the right
            // side's difference from the left codes smaller, that difference is what is kept.
            for (var i = 0; i < n; i++)
            {
                right[i] -= left[i];
            }
            var sideOrder = BestOrder(r, out var sideBits);
            var side = sideBits < rightBits;
            if (!side)
            {
                for (var i = 0; i < n; i++)
                {
                    right[i] += left[i];
                }
            }
            writer.Write(side ? 1u : 0u, 1);
            PackChannel(ref writer, l, leftOrder, residuals);
            PackChannel(ref writer, r, side ? sideOrder : rightOrder, residuals);
            writer.Align();
        }
        return new PackedPcm(writer.ToArray(), starts, channels, interleaved.Length);
    }

    /// <summary>Unpacks every sample into <paramref name="into"/> (as long as <see cref="Length"/>).</summary>
    public void Unpack(Span<short> into)
    {
        if (into.Length != Length)
        {
            throw new ArgumentException($"{into.Length} samples given for a clip of {Length}", nameof(into));
        }
        var blockSamples = BlockFrames * Channels;
        for (var b = 0; b < _blockStarts.Length; b++)
        {
            var first = b * blockSamples;
            UnpackBlock(b, into.Slice(first, Math.Min(blockSamples, Length - first)));
        }
    }

    private CachedBlock Fetch(CachedBlock[] cache, int block)
    {
        // Most recently read first; a miss unpacks into the least recently read.
        var at = 1;
        while (at < cache.Length && (cache[at].Id != _id || cache[at].Block != block))
        {
            at++;
        }
        CachedBlock entry;
        if (at == cache.Length)
        {
            at = cache.Length - 1;
            entry = cache[at];
            var blockSamples = BlockFrames * Channels;
            var first = block * blockSamples;
            UnpackBlock(block, entry.Samples.AsSpan(0, Math.Min(blockSamples, Length - first)));
            entry.Id = _id;
            entry.Block = block;
        }
        else
        {
            entry = cache[at];
        }
        for (var i = at; i > 0; i--)
        {
            cache[i] = cache[i - 1];
        }
        cache[0] = entry;
        return entry;
    }

    private void UnpackBlock(int block, Span<short> into)
    {
        var channels = Channels;
        var n = into.Length / channels;
        var reader = new PackedBitReader(_data, _blockStarts[block]);
        var side = channels == 2 && reader.Read(1) == 1;
        for (var c = 0; c < channels; c++)
        {
            var order = (int)reader.Read(2);
            long x1 = 0, x2 = 0, x3 = 0;
            var i = 0;
            for (; i < order && i < n; i++)
            {
                var s = ((int)reader.Read(WarmUpBits) << (32 - WarmUpBits)) >> (32 - WarmUpBits);
                Put(into, (i * channels) + c, s, side && c == 1);
                (x3, x2, x1) = (x2, x1, s);
            }
            while (i < n)
            {
                var k = (int)reader.Read(5);
                var end = Math.Min(n, ((i / PartitionSize) + 1) * PartitionSize);
                for (; i < end; i++)
                {
                    var u = (reader.ReadUnary() << k) | reader.Read(k);
                    var r = (int)(u >> 1) ^ -(int)(u & 1);
                    var s = r + Predict(order, x1, x2, x3);
                    Put(into, (i * channels) + c, s, side && c == 1);
                    (x3, x2, x1) = (x2, x1, s);
                }
            }
        }
    }

    /// <summary>A decoded sample into place; a right side kept as its difference from the left gets the left added back.</summary>
    private static void Put(Span<short> into, int at, long value, bool fromLeft) =>
        into[at] = (short)(fromLeft ? into[at - 1] + value : value);

    private static long Predict(int order, long x1, long x2, long x3) => order switch
    {
        0 => 0,
        1 => x1,
        2 => (2 * x1) - x2,
        _ => (3 * x1) - (3 * x2) + x3,
    };

    /// <summary>The predictor that codes one channel of a block smallest, and about how many bits it takes.</summary>
    private static int BestOrder(ReadOnlySpan<int> x, out long bestBits)
    {
        // One pass gives every predictor's error sum per run of 256; the sums price the runs.
        var n = x.Length;
        Span<long> sums = stackalloc long[MaxOrder + 1];
        Span<long> bits = stackalloc long[MaxOrder + 1];
        for (var order = 0; order <= MaxOrder; order++)
        {
            bits[order] = 2L + ((long)WarmUpBits * order);
        }
        long x1 = 0, x2 = 0, x3 = 0;
        for (var p = 0; p < n; p += PartitionSize)
        {
            sums.Clear();
            var end = Math.Min(n, p + PartitionSize);
            for (var i = p; i < end; i++)
            {
                long v = x[i];
                // Orders whose first samples are kept as they are have no error there.
                sums[0] += Zigzag((int)v);
                if (i >= 1)
                {
                    sums[1] += Zigzag((int)(v - x1));
                }
                if (i >= 2)
                {
                    sums[2] += Zigzag((int)(v - ((2 * x1) - x2)));
                }
                if (i >= 3)
                {
                    sums[3] += Zigzag((int)(v - ((3 * x1) - (3 * x2) + x3)));
                }
                (x3, x2, x1) = (x2, x1, v);
            }
            for (var order = 0; order <= MaxOrder; order++)
            {
                var count = end - Math.Max(p, order);
                if (count > 0)
                {
                    bits[order] += 5 + RiceBits(sums[order], count, out _);
                }
            }
        }
        var bestOrder = 0;
        bestBits = long.MaxValue;
        for (var order = 0; order <= Math.Min(MaxOrder, n); order++)
        {
            if (bits[order] < bestBits)
            {
                (bestBits, bestOrder) = (bits[order], order);
            }
        }
        return bestOrder;
    }

    /// <summary>One channel of one block: its predictor, the first samples as they are, then the errors.</summary>
    private static void PackChannel(ref PackedBitWriter writer, ReadOnlySpan<int> x, int order, int[] residuals)
    {
        var n = x.Length;
        Residuals(x, order, residuals);
        writer.Write((uint)order, 2);
        for (var i = 0; i < order; i++)
        {
            writer.Write((uint)x[i] & ((1u << WarmUpBits) - 1), WarmUpBits);
        }
        for (var p = order; p < n; p = NextPartition(p, n))
        {
            var run = residuals.AsSpan(p, NextPartition(p, n) - p);
            RiceBits(run, out var k);
            writer.Write((uint)k, 5);
            foreach (var r in run)
            {
                var u = Zigzag(r);
                writer.WriteUnary(u >> k);
                writer.Write(u, k);
            }
        }
    }

    private static int NextPartition(int at, int n) => Math.Min(n, ((at / PartitionSize) + 1) * PartitionSize);

    private static void Residuals(ReadOnlySpan<int> x, int order, int[] into)
    {
        long x1 = 0, x2 = 0, x3 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            into[i] = (int)(x[i] - Predict(order, x1, x2, x3));
            (x3, x2, x1) = (x2, x1, x[i]);
        }
    }

    /// <summary>About the fewest bits a run codes in, and the Rice parameter that gives them.</summary>
    private static long RiceBits(long sum, int count, out int bestK)
    {
        var mean = sum / Math.Max(1, count);
        var guess = mean <= 0 ? 0 : BitOperations.Log2((ulong)mean);
        // Each value costs k + 1 bits and its part above k in unary; that part summed over the run
        // is close to the sum shifted down by k, near enough to choose k by.
        var best = long.MaxValue;
        bestK = 0;
        for (var k = Math.Max(0, guess - 1); k <= Math.Min(MaxRice, guess + 1); k++)
        {
            var bits = ((long)count * (k + 1)) + (sum >> k);
            if (bits < best)
            {
                (best, bestK) = (bits, k);
            }
        }
        return best;
    }

    private static long RiceBits(ReadOnlySpan<int> run, out int bestK)
    {
        long sum = 0;
        foreach (var r in run)
        {
            sum += Zigzag(r);
        }
        return RiceBits(sum, run.Length, out bestK);
    }

    private static uint Zigzag(int r) => (uint)((r << 1) ^ (r >> 31));

    private static CachedBlock[] NewCache()
    {
        var cache = new CachedBlock[CachedBlocks];
        for (var i = 0; i < cache.Length; i++)
        {
            cache[i] = new CachedBlock();
        }
        return cache;
    }

    private sealed class CachedBlock
    {
        public int Id;
        public int Block = -1;
        public readonly short[] Samples = new short[BlockFrames * 2];
    }
}
