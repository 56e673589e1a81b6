namespace Glazora.Desktop;

/// <summary>
/// Presses of the left button that the once-a-frame sample did not show, found by setting the
/// presses a device-level stream reported (raw X input events) against the press edges the sample
/// showed. The two come over separate connections, so either can be a frame ahead of the other: a
/// press the sample has not shown yet counts as missed only when it is still unmatched a frame
/// later, and a sampled press the stream has not reported yet is forgiven after a frame.
/// </summary>
public sealed class MissedPresses
{
    private int _balance;
    private bool _aheadLastFrame;
    private bool _behindLastFrame;

    /// <summary>Presses for this frame's <see cref="TapEdges"/>: 1 when the sample shows one or a missed one is confirmed, else 0.</summary>
    /// <param name="streamPresses">Presses the device stream reported since the last frame.</param>
    /// <param name="sampledPress">The sample shows a press edge this frame (down now, up at the last sample).</param>
    public int Next(int streamPresses, bool sampledPress)
    {
        _balance += streamPresses - (sampledPress ? 1 : 0);
        var missed = false;
        if (_balance > 0)
        {
            if (_aheadLastFrame)
            {
                // Two frames without the sample showing it: it came and went between samples.
                // Several such taps in one frame still count once.
                missed = true;
                _balance = 0;
            }
        }
        else if (_balance < 0 && _behindLastFrame)
        {
            // The stream never reported the sampled press (it began outside the window, or the
            // stream lost it): do not let that hide a later tap.
            _balance = 0;
        }
        _aheadLastFrame = _balance > 0;
        _behindLastFrame = _balance < 0;
        return sampledPress || missed ? 1 : 0;
    }
}
