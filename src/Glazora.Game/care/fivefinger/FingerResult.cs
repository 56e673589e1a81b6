using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// A finger's finished cover carried onto another nail of the same look: the hand's nail after
/// the finger, the presentation hand's at the finish. The target keeps its own mesh (each finger
/// has its own nail shape) and takes copies of what the worked cover draws with (the polish and
/// the decoration live in those pictures), so destroying the worked copy later takes nothing
/// with it and the five fingers never share a material. What a decoration set on the cover as
/// an object of its own (a sticker, a stone) comes along as a copy.
/// </summary>
public static class FingerResult
{
    /// <summary>Dresses <paramref name="target"/> in the look of <paramref name="worked"/>; false when there is nothing to take.</summary>
    public static bool Wear(GameObject target, GameObject? worked)
    {
        var to = target.GetComponent<MeshRenderer>();
        var from = worked?.GetComponent<MeshRenderer>();
        if (worked is null || to is null || from is null || from.SharedMaterials.Count == 0)
        {
            Log.Warning($"The finger cover '{target.Name}' keeps its own look: there is no finished cover to take it from");
            return false;
        }
        to.SharedMaterials = [.. Enumerable.Range(0, from.SharedMaterials.Count).Select(i => from.GetDrawMaterial(i)!.Copy())];
        foreach (var child in worked.Transform.Children.ToArray())
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            var copy = GameObject.Instantiate(child.GameObject, target.Transform);
            copy.Name = child.GameObject.Name;
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
        }
        return true;
    }
}
