namespace Glazora.Platform;

/// <summary>
/// The per-frame driver of the drag components on its object: each frame it ticks every enabled
/// <see cref="DragTranslate"/> there. Switching it off freezes the drag, and a drag that was
/// running when it went off does not resume; a new press is needed.
/// </summary>
public sealed class DragUpdater : Component
{
    protected internal override void Update()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is DragTranslate { IsActiveAndEnabled: true } drag)
            {
                drag.Tick();
            }
        }
    }
}
