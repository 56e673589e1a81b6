using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.NailMaking;

/// <summary>
/// A cut shard goes out once it has fallen out of sight: it drops through the towel (its collider
/// is a trigger) and would be drawn, hidden under it, for the rest of the cutting.
/// </summary>
public sealed class FallenShard : Component
{
    /// <summary>How long after the cut the shard has surely fallen below the towel: its hop and fall take about half a second.</summary>
    public const float SecondsToFall = 1.5f;

    private float _fallen;

    protected override void Update()
    {
        if (GameObject.Tag != CutterController.CutTag)
        {
            return;
        }
        _fallen += Time.DeltaTime;
        if (_fallen >= SecondsToFall)
        {
            GameObject.SetActive(false);
        }
    }
}
