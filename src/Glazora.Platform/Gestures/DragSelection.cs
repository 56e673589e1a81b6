using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Finger selection: while enabled, the object's drag starts only from a press whose ray from the
/// camera first hits a collider on this object or one of its children. Switched off, the drag
/// answers any press.
/// </summary>
public sealed class DragSelection : Component
{
    /// <summary>Layers the selection ray looks at.</summary>
    public int LayerMask { get; set; } = Physics.AllLayers;

    /// <summary>Whether the selection ray sees trigger colliders (it does by default).</summary>
    public QueryTriggerInteraction Triggers { get; set; } = QueryTriggerInteraction.Collide;

    /// <summary>Whether a press at <paramref name="screenPoint"/> lands on this object.</summary>
    public bool PressLandsOnObject(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        return PhysicsWorld.Current.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask, Triggers) &&
               hit.Transform.IsChildOf(Transform);
    }
}
