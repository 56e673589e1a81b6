using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>Small ways of looking at the salon that several playbooks share.</summary>
public static class Looks
{
    /// <summary>Whether the object's drag-to-move is switched on, so a finger can pick it up.</summary>
    public static bool CanDrag(GameObject? tool) =>
        Sight.Shows(tool) &&
        tool!.GetComponent<DragTranslate>() is { IsActiveAndEnabled: true } &&
        tool.GetComponent<DragUpdater>() is null or { IsActiveAndEnabled: true };

    /// <summary>The painter tip of a tool: the first shown sphere painter on it or below it.</summary>
    public static GameObject? PainterOf(GameObject? tool)
    {
        if (!Sight.Shows(tool))
        {
            return null;
        }
        return tool!.GetComponent<SpherePainter>() is { IsActiveAndEnabled: true } own
            ? own.GameObject
            : tool.GetComponentInChildren<SpherePainter>()?.GameObject;
    }

    /// <summary>Where the tool's tip shows on screen (its painter, else the tool itself).</summary>
    public static Vector2? TipOf(Sight sight, GameObject? tool) =>
        sight.ScreenPoint(PainterOf(tool)) ?? sight.ScreenPoint(tool);

    /// <summary>The first of the objects that shows on screen, as a screen rectangle.</summary>
    public static Rect? FirstShown(Sight sight, params GameObject?[] candidates)
    {
        foreach (var c in candidates)
        {
            if (sight.VisibleBounds(c) is { } r)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>
    /// One run of a decoration scene, for what the player remembers having done in it: the scene
    /// with the nail it decorates. Five-finger mode decorates several fingers with the same scene
    /// and no rebuild, and each finger's run starts afresh.
    /// </summary>
    public static object DecorationRun(object? scene) => (scene, gamecontroller.instance?.activecover);

    /// <summary>The nail being decorated: the hub's cover, else its nail.</summary>
    public static Rect? DecoratedNail(Sight sight) =>
        gamecontroller.instance is { } hub ? FirstShown(sight, hub.activecover, hub.activenail) : null;

    /// <summary>
    /// A length in pixels for a stroke over an area: most of the area's extent along the stroke,
    /// but never a flick too short to read (a tenth of the screen height).
    /// </summary>
    public static float StrokeLength(Sight sight, Rect area, Vector2 direction)
    {
        var along = MathF.Abs(direction.X) >= MathF.Abs(direction.Y) ? area.Width : area.Height;
        return MathF.Max(along * 0.8f, sight.Height * 0.1f);
    }

    /// <summary>A press point for a drag step over an area: its centre, moved off any interface lying over it.</summary>
    public static Vector2? PressPoint(Sight sight, Rect? area) =>
        sight.FreeSpot(area?.Center ?? sight.ScreenCentre, area?.Inflate(sight.Height * 0.05f));
}
