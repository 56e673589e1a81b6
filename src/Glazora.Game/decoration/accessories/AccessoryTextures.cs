namespace Glazora.Game.Decoration;

/// <summary>The accessories by the names their placed copies carry, in the order of <see cref="accesoryconrtoller.assescorytex"/>.</summary>
public static class AccessoryTextures
{
    public static readonly IReadOnlyList<string> Templates =
    [
        "chain heart OBJ", "DiamondArrow nail", "DIamondWond", "MidDiamond sticker", "PinkFlower", "ring dimond nail", "GemWave",
    ];

    /// <summary>The texture entry of a placed object's name (compared exactly), or -1 for a name that is not an accessory.</summary>
    public static int IndexOf(string? placedName)
    {
        for (var i = 0; i < Templates.Count; i++)
        {
            if (string.Equals(placedName, Templates[i] + "(Clone)", StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
