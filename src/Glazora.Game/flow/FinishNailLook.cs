using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The finished hand's nail wears the worked nail's look: what the day's decoration left on it,
/// not the stock look of the cover that was chosen. The decorations paint the worked nail's own
/// materials (polish, paint and brush strokes live in their pictures), so the finished nail draws
/// with those very materials and the same mesh; whatever a decoration sets on the nail as an object
/// of its own (a sticker, a stone, a charm) comes along as a copy in the same place.
/// </summary>
public static class FinishNailLook
{
    /// <summary>Dresses <paramref name="finishNail"/> in the look of <paramref name="worked"/>; false (and one log line) when either has nothing to draw.</summary>
    public static bool Wear(GameObject finishNail, GameObject? worked)
    {
        var to = finishNail.GetComponent<MeshRenderer>();
        var from = worked?.GetComponent<MeshRenderer>();
        if (worked is null || to is null || from is null || from.Mesh is null)
        {
            Log.Warning($"The finished nail '{finishNail.Name}' keeps its own look: there is no decorated nail to take it from");
            return false;
        }
        to.Mesh = from.Mesh;
        // The drawn materials: the worked nail's own copies where it has them (those carry the paint).
        to.SharedMaterials = [.. Enumerable.Range(0, from.SharedMaterials.Count).Select(i => from.GetDrawMaterial(i)!)];
        foreach (var child in worked.Transform.Children.ToArray())
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            var copy = GameObject.Instantiate(child.GameObject, finishNail.Transform);
            copy.Name = child.GameObject.Name;
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
        }
        return true;
    }
}
