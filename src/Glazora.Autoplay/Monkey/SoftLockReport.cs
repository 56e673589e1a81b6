using System.Globalization;
using System.Reflection;
using System.Text;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// The state a soft-lock was found in, read off the running game: the scene, the step the scripted
/// player was on, the care controllers' flags that are set, the interface panels shown and the
/// buttons on offer. Enough to find the step again from the seed and the frame.
/// </summary>
public sealed record SoftLockReport
{
    /// <summary>The namespace of the care activities' controllers, whose public flags name the open step.</summary>
    public const string CareNamespace = "Glazora.Game.Care";

    /// <summary>The bonus level's namespace: its controller's flags, and its step and draws as numbers.</summary>
    public const string CompetitionNamespace = "Glazora.Game.Competition";

    public required string Why { get; init; }

    public int Frame { get; init; }

    public double Time { get; init; }

    public string Scene { get; init; } = "";

    /// <summary>The scripted player's last actions, newest last.</summary>
    public IReadOnlyList<string> LastActions { get; init; } = [];

    /// <summary>"Controller.flag" for every public true flag of a live care controller.</summary>
    public IReadOnlyList<string> CareFlags { get; init; } = [];

    public IReadOnlyList<string> Panels { get; init; } = [];

    public IReadOnlyList<string> Buttons { get; init; } = [];

    public static SoftLockReport Read(Runtime runtime, Sight sight, string why, IReadOnlyList<string> lastActions) => new()
    {
        Why = why,
        Frame = runtime.Clock.FrameCount,
        Time = runtime.Clock.RealTime,
        Scene = runtime.Scenes.ActiveSceneName ?? "",
        LastActions = lastActions,
        CareFlags = CareFlagsOf(runtime),
        Panels = PanelsOf(sight),
        Buttons = sight.Buttons.Select(b => b.Label.Length > 0 ? $"{b.Name} \"{b.Label}\"" : b.Name).ToList(),
    };

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"soft-lock at frame {Frame} ({Time:0.0} s): {Why}\n");
        s.Append(CultureInfo.InvariantCulture, $"  scene: {Scene}\n");
        s.Append(CultureInfo.InvariantCulture, $"  open step (the player's last actions): {List(LastActions)}\n");
        s.Append(CultureInfo.InvariantCulture, $"  care flags set: {List(CareFlags)}\n");
        s.Append(CultureInfo.InvariantCulture, $"  panels shown: {List(Panels)}\n");
        s.Append(CultureInfo.InvariantCulture, $"  buttons on offer: {List(Buttons)}");
        return s.ToString();
    }

    private static string List(IReadOnlyList<string> items) => items.Count == 0 ? "(none)" : string.Join(", ", items);

    private static List<string> CareFlagsOf(Runtime runtime)
    {
        var flags = new List<string>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    var type = c.GetType();
                    if (type.Namespace is not (CareNamespace or CompetitionNamespace) || c.IsDestroyed)
                    {
                        continue;
                    }
                    foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    {
                        if (f.FieldType == typeof(bool) && f.GetValue(c) is true)
                        {
                            flags.Add($"{type.Name}.{f.Name}");
                        }
                        else if (f.FieldType == typeof(int) && type.Namespace == CompetitionNamespace)
                        {
                            flags.Add(string.Create(CultureInfo.InvariantCulture, $"{type.Name}.{f.Name}={f.GetValue(c)}"));
                        }
                    }
                }
            }
        }
        return flags;
    }

    /// <summary>The shown objects right under each shown canvas, and one level below them (panels sit in holders).</summary>
    private static List<string> PanelsOf(Sight sight)
    {
        var panels = new List<string>();
        if (sight.Runtime.GetSystem<UiSystem>() is not { } ui)
        {
            return panels;
        }
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var child in canvas.Transform.Children)
            {
                if (!child.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                panels.Add($"{canvas.GameObject.Name}/{child.GameObject.Name}");
                foreach (var grandchild in child.Children)
                {
                    if (grandchild.GameObject.ActiveInHierarchy && grandchild.Children.Count > 0)
                    {
                        panels.Add($"{canvas.GameObject.Name}/{child.GameObject.Name}/{grandchild.GameObject.Name}");
                    }
                }
            }
        }
        return panels;
    }
}
