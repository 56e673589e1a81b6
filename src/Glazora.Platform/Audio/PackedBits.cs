using System.Numerics;

namespace Glazora.Platform;

// The bit streams of packed clips (PackedPcm): written most significant bit first, blocks padded
// to whole bytes so each can be read from its own start.

/// <summary>Bits most significant first into a growing byte array.</summary>
internal struct PackedBitWriter(int capacity)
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

/// <summary>Reads what <see cref="PackedBitWriter"/> wrote; past the end it reads zeros.</summary>
internal ref struct PackedBitReader(ReadOnlySpan<byte> data, int start)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _next = start;
    private ulong _pending;
    private int _pendingBits;

    /// <summary>The next <paramref name="count"/> bits (at most 32).</summary>
    public uint Read(int count)
    {
        if (count == 0)
        {
            return 0;
        }
        if (_pendingBits < count)
        {
            Refill();
        }
        _pendingBits -= count;
        return (uint)((_pending >> _pendingBits) & ((1UL << count) - 1));
    }

    /// <summary>Counts zeros up to the next one, which it takes too.</summary>
    public uint ReadUnary()
    {
        uint q = 0;
        while (true)
        {
            if (_pendingBits == 0)
            {
                Refill();
            }
            var window = _pending << (64 - _pendingBits);
            if (window == 0)
            {
                q += (uint)_pendingBits;
                _pendingBits = 0;
                continue;
            }
            var zeros = BitOperations.LeadingZeroCount(window);
            _pendingBits -= zeros + 1;
            return q + (uint)zeros;
        }
    }

    /// <summary>Tops the pending bits up to more than 56.</summary>
    private void Refill()
    {
        while (_pendingBits <= 56)
        {
            _pending = (_pending << 8) | (_next < _data.Length ? _data[_next] : 0u);
            _next++;
            _pendingBits += 8;
        }
    }
}
