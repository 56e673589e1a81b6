using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Content.Decoration;

/// <summary>
/// The texture scene's pattern painter prints the whole nail in one dab once the stroke gives it
/// its full radius; every later frame would print the very same picture again over the whole
/// cover. This stops its painting input once a full-radius print has landed, and lets it paint
/// again whenever the painter is shown anew or its radius is small again.
/// </summary>
public sealed class WholePrintOnce : Component
{
    private int _fullSince = -1;

    public DecalPainter? Painter { get; set; }

    public PaintInput? Input { get; set; }

    protected override void OnEnable()
    {
        _fullSince = -1;
        if (Input is not null)
        {
            Input.Enabled = true;
        }
    }

    protected override void LateUpdate()
    {
        if (Painter is null || Input is null)
        {
            return;
        }
        var frame = Runtime.Require.Clock.FrameCount;
        if (Painter.Radius < texturrescenecontroller.FullRadius)
        {
            _fullSince = -1;
            Input.Enabled = true;
            return;
        }
        if (_fullSince < 0)
        {
            _fullSince = frame;
        }
        else if (Painter.LastPaintFrame > _fullSince)
        {
            Input.Enabled = false;
        }
    }
}
