using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Drag-to-move: while the primary pointer is held, the object follows it on a plane that faces
/// the camera through the point where the object was when the press began, keeping the offset
/// between the object and the finger that it had at the press. It moves only while a
/// <see cref="DragUpdater"/> on the same object ticks it. With an enabled
/// <see cref="DragSelection"/> on the object only presses that land on the object start a drag;
/// otherwise any press in the scene does. Presses the UI took never start one.
/// </summary>
public sealed class DragTranslate : Component
{
    private DragPlane _plane;
    private Vector3 _grabOffset;
    private int _lastTickFrame = -1;

    /// <summary>The camera the finger looks through; the main camera when not set.</summary>
    public Camera? Camera { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Drops the current drag; the next press starts a new one.</summary>
    public void StopDrag() => IsDragging = false;

    /// <summary>One frame of the gesture; the update driver calls it.</summary>
    internal void Tick()
    {
        var frame = Time.FrameCount;
        if (frame == _lastTickFrame)
        {
            return;
        }
        // A drag survives only while it is ticked every frame: if the driver was off for a while,
        // carrying on with the old grab would make the object jump to the finger.
        var missedFrames = _lastTickFrame != frame - 1;
        _lastTickFrame = frame;
        if (IsDragging && (missedFrames || !Input.GetMouseButton(0)))
        {
            IsDragging = false;
        }
        var cam = Camera ?? Camera.Main;
        if (cam is null)
        {
            IsDragging = false;
            return;
        }
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            TryBegin(cam, pointer);
            return;
        }
        if (IsDragging && _plane.TryProject(cam, pointer, out var onPlane))
        {
            Transform.Position = onPlane + _grabOffset;
            var limit = GetComponent<DragLimitBox>();
            if (limit is { IsActiveAndEnabled: true })
            {
                limit.Clamp();
            }
        }
    }

    private void TryBegin(Camera cam, Vector2 pointer)
    {
        IsDragging = false;
        var selection = GetComponent<DragSelection>();
        if (selection is { IsActiveAndEnabled: true } && !selection.PressLandsOnObject(cam, pointer))
        {
            return;
        }
        var position = Transform.Position;
        var plane = DragPlane.Facing(cam, position);
        if (!plane.TryProject(cam, pointer, out var onPlane))
        {
            return;
        }
        _plane = plane;
        _grabOffset = position - onPlane;
        IsDragging = true;
    }

    protected internal override void OnDisable() => IsDragging = false;

    // A copy of a dragged object is not held by the finger that holds the original.
    protected internal override void OnCloned(CloneMap map) => IsDragging = false;
}
