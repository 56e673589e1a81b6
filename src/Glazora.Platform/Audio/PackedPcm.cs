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
        var writer = new BitWriter(Math.Max(64, interleaved.Length));
        var samples = new int[BlockFrames];
        var residuals = new int[BlockFrames];
        for (var b = 0; b < blocks; b++)
        {
            starts[b] = writer.ByteLength;
            var first = b * BlockFrames;
            var n = Math.Min(BlockFrames, frames - first);
            for (var c = 0; c < channels; c++)
            {
                for (var i = 0; i < n; i++)
                {
                    samples[i] = interleaved[((first + i) * channels) + c];
                }
                PackChannel(ref writer, samples.AsSpan(0, n), residuals);
            }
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
        var reader = new BitReader(_data, _blockStarts[block]);
        for (var c = 0; c < channels; c++)
        {
            var order = (int)reader.Read(2);
            long x1 = 0, x2 = 0, x3 = 0;
            var i = 0;
            for (; i < order && i < n; i++)
            {
                var s = (short)reader.Read(16);
                into[(i * channels) + c] = s;
                (x3, x2, x1) = (x2, x1, s);
            }
            while (i < n)
            {
                var k = (int)reader.Read(5);
                var end = Math.Min(n, ((i / PartitionSize) + 1) * PartitionSize);
                for (; i < end; i++)
                {
                    var u = ((uint)reader.ReadUnary() << k) | reader.Read(k);
                    var r = (int)(u >> 1) ^ -(int)(u & 1);
                    var s = r + Predict(order, x1, x2, x3);
                    into[(i * channels) + c] = (short)s;
                    (x3, x2, x1) = (x2, x1, s);
                }
            }
        }
    }

    private static long Predict(int order, long x1, long x2, long x3) => order switch
    {
        0 => 0,
        1 => x1,
        2 => (2 * x1) - x2,
        _ => (3 * x1) - (3 * x2) + x3,
    };

    /// <summary>One channel of one block: the predictor that codes it smallest, then its errors.</summary>
    private static void PackChannel(ref BitWriter writer, ReadOnlySpan<int> x, int[] residuals)
    {
        var n = x.Length;
        var bestOrder = 0;
        var bestBits = long.MaxValue;
        for (var order = 0; order <= Math.Min(MaxOrder, n); order++)
        {
            Residuals(x, order, residuals);
            var bits = 2L + (16L * order);
            for (var p = order; p < n; p = NextPartition(p, n))
            {
                bits += 5 + RiceBits(residuals.AsSpan(p, NextPartition(p, n) - p), out _);
            }
            if (bits < bestBits)
            {
                (bestBits, bestOrder) = (bits, order);
            }
        }
        Residuals(x, bestOrder, residuals);
        writer.Write((uint)bestOrder, 2);
        for (var i = 0; i < bestOrder; i++)
        {
            writer.Write((ushort)(short)x[i], 16);
        }
        for (var p = bestOrder; p < n; p = NextPartition(p, n))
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

    /// <summary>The fewest bits a run codes in, and the Rice parameter that gives them.</summary>
    private static long RiceBits(ReadOnlySpan<int> run, out int bestK)
    {
        long sum = 0;
        foreach (var r in run)
        {
            sum += Zigzag(r);
        }
        var mean = sum / Math.Max(1, run.Length);
        var guess = mean <= 0 ? 0 : BitOperations.Log2((ulong)mean);
        var best = long.MaxValue;
        bestK = 0;
        for (var k = Math.Max(0, guess - 1); k <= Math.Min(MaxRice, guess + 1); k++)
        {
            long bits = 0;
            foreach (var r in run)
            {
                bits += (Zigzag(r) >> k) + 1 + k;
            }
            if (bits < best)
            {
                (best, bestK) = (bits, k);
            }
        }
        return best;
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

    /// <summary>Bits most significant first into a growing byte array.</summary>
    private struct BitWriter(int capacity)
    {
        private byte[] _bytes = new byte[capacity];
        private ulong _pending;
        private int _pendingBits;

        public int ByteLength { get; private set; }

        /// <summary>The low <paramref name="count"/> bits of <paramref name="value"/> (count at most 32).</summary>
        public void Write(uint value, int count)
        {
            if (count == 0)
            {
                return;
            }
            _pending = (_pending << count) | (value & (uint)((1UL << count) - 1));
            _pendingBits += count;
            while (_pendingBits >= 8)
            {
                _pendingBits -= 8;
                Put((byte)(_pending >> _pendingBits));
            }
        }

        /// <summary><paramref name="q"/> zeros, then a one.</summary>
        public void WriteUnary(uint q)
        {
            for (; q >= 32; q -= 32)
            {
                Write(0, 32);
            }
            Write(1, (int)q + 1);
        }

        /// <summary>Pads to a whole byte, so the next block starts on one.</summary>
        public void Align()
        {
            if (_pendingBits > 0)
            {
                Write(0, 8 - _pendingBits);
            }
        }

        public readonly byte[] ToArray() => _bytes.AsSpan(0, ByteLength).ToArray();

        private void Put(byte b)
        {
            if (ByteLength == _bytes.Length)
            {
                Array.Resize(ref _bytes, _bytes.Length * 2);
            }
            _bytes[ByteLength++] = b;
        }
    }

    /// <summary>Reads what <see cref="BitWriter"/> wrote; past the end it reads zeros.</summary>
    private ref struct BitReader(ReadOnlySpan<byte> data, int start)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _next = start;
        private ulong _pending;
        private int _pendingBits;

        public uint Read(int count)
        {
            if (count == 0)
            {
                return 0;
            }
            while (_pendingBits < count)
            {
                _pending = (_pending << 8) | (_next < _data.Length ? _data[_next] : 0u);
                _next++;
                _pendingBits += 8;
            }
            _pendingBits -= count;
            return (uint)((_pending >> _pendingBits) & ((1UL << count) - 1));
        }

        public uint ReadUnary()
        {
            uint q = 0;
            while (Read(1) == 0)
            {
                q++;
            }
            return q;
        }
    }
}
