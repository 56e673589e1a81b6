namespace Glazora.Desktop;

/// <summary>
/// One button or key as the game sees it, frame by frame. The window system is sampled once a
/// frame, so a press and release that both land between two samples (a trackpad tap, a quick key
/// tap) leave the sampled state unchanged; the number of presses the window system reported since
/// the last frame still shows them. Such a tap is held for this frame and let go the next, so the
/// game and the interface both see exactly one press and one release. A release and a new press
/// between two samples become a release this frame and the press the next.
/// </summary>
public struct TapEdges
{
    private bool _reported;
    private bool _owedRelease;
    private bool _tapCarried;

    /// <summary>Whether the game sees the button down this frame.</summary>
    /// <param name="heldNow">The sampled state: down at this frame's sample.</param>
    /// <param name="presses">Presses reported since the last frame's sample (including one the sample shows).</param>
    public bool Next(bool heldNow, int presses)
    {
        if (_tapCarried)
        {
            presses++;
            _tapCarried = false;
        }
        bool down;
        if (_owedRelease || (_reported && presses > 0))
        {
            // The release goes out first; a tap that also came and went waits for the next frame.
            _owedRelease = false;
            down = false;
            _tapCarried = presses > 0 && !heldNow;
        }
        else if (!_reported && !heldNow && presses > 0)
        {
            down = true;
            _owedRelease = true;
        }
        else
        {
            down = heldNow;
        }
        _reported = down;
        return down;
    }
}
