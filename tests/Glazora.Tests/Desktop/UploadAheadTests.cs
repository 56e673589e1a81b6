using Glazora.Desktop.Rendering;

namespace Glazora.Tests.Desktop;

/// <summary>How much of the scene behind a covering page goes to the GPU in one frame.</summary>
public class UploadAheadTests
{
    [Theory]
    [InlineData(new long[0], 0)]
    // Small pieces go together until the next would pass the budget.
    [InlineData(new long[] { 100_000, 200_000, 200_000, 100_000 }, 3)]
    [InlineData(new long[] { 100_000, 100_000 }, 2)]
    // Exactly on the budget still goes.
    [InlineData(new long[] { 262_144, 262_144, 1 }, 2)]
    // A piece larger than the budget goes alone, first in a frame, so it is never held back for ever.
    [InlineData(new long[] { 3_000_000, 10 }, 1)]
    [InlineData(new long[] { 10, 3_000_000 }, 1)]
    public void Covered_frames_send_the_missing_pieces_in_order_up_to_the_budget(long[] missing, int sent) =>
        Assert.Equal(sent, UploadAhead.CountForThisFrame(missing, UploadAhead.BytesPerFrame));
}
