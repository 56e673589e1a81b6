namespace Glazora.Platform;

/// <summary>Takes a PNG's rows as they are decoded (see <see cref="Png.DecodeRows"/>).</summary>
public interface IPngRowSink
{
    /// <summary>Called once, before the first row.</summary>
    void Begin(int width, int height, bool hasAlpha);

    /// <summary>Row <paramref name="y"/> (0 = the top row) as RGBA bytes; the span is reused for the next row.</summary>
    void Row(int y, ReadOnlySpan<byte> rgba);
}
