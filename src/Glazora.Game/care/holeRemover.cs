using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Removes tapped "Holes" objects: each one the held finger is over is hidden and counted; the
/// second ends the remover for good. Holding over one hole removes it once, since it is hidden
/// by the first hit.
/// </summary>
public sealed class holeRemover : Component
{
    public const string HoleTag = "Holes";

    public const int Holes = 2;

    public int count;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || !Physics.RaycastFromPointer(out var hit) || hit.GameObject.Tag != HoleTag)
        {
            return;
        }
        hit.GameObject.SetActive(false);
        count++;
        if (count == Holes)
        {
            Enabled = false;
        }
    }
}
