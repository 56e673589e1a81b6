namespace Glazora.Platform;

/// <summary>
/// Names of the object layers and masks built from them. Layer 4 holds what the painters paint on;
/// the interface lives on a layer of its own so that cameras can include or leave it out.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;

    public const int TransparentFX = 1;

    public const int IgnoreRaycast = 2;

    public const int Paint = 4;

    /// <summary>The interface layer ("UI").</summary>
    public const int UI = 5;

    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Paint] = "Paint";
        Names[UI] = "UI";
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            return Array.IndexOf(Names, name);
        }
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32)
        {
            return "";
        }
        lock (Names)
        {
            return Names[layer] ?? "";
        }
    }

    /// <summary>Names a free layer (content that needs more named layers calls this once at start-up).</summary>
    public static void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
        lock (Names)
        {
            Names[layer] = name;
        }
    }

    /// <summary>A culling mask with a bit for each named layer; unknown names are logged and skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer < 0)
            {
                Log.Warning($"Layer '{n}' is not defined");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }
}
