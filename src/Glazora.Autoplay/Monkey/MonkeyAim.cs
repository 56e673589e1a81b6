using System.Numerics;
using Glazora.Autoplay.Playbooks;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// Where the monkey's hand goes when it means to hit something: the buttons on offer, the tools
/// that can be picked up, the nail. Biased this way, random input does the game's real things
/// (presses buttons mid-step, drags tools across the nail) instead of only tapping empty glass.
/// </summary>
internal sealed class MonkeyAim
{
    private readonly Random _random;

    public MonkeyAim(Random random, Sight sight)
    {
        _random = random;
        Sight = sight;
    }

    public Sight Sight { get; }

    public Vector2 AnyPoint() => new((float)_random.NextDouble() * Sight.Width, (float)_random.NextDouble() * Sight.Height);

    /// <summary>A random point of a rectangle (clamped to the screen).</summary>
    public Vector2 PointIn(Rect area) => Clamp(area.PointAt(new Vector2((float)_random.NextDouble(), (float)_random.NextDouble())));

    public Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(Sight.Width - 1, Sight.Height - 1));

    /// <summary>A point up to <paramref name="fraction"/> of the screen height away from <paramref name="p"/>.</summary>
    public Vector2 Near(Vector2 p, float fraction)
    {
        var angle = (float)(_random.NextDouble() * Math.PI * 2);
        var r = (float)_random.NextDouble() * fraction * Sight.Height;
        return Clamp(p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
    }

    /// <summary>Words of buttons that leave the day half done; the monkey seldom presses them.</summary>
    public static readonly string[] WayOut = ["home"];

    /// <summary>The chance that a button press may go to a way out (otherwise it goes to another button, or elsewhere).</summary>
    public const double WayOutChance = 0.05;

    /// <summary>
    /// A button the player could press now, or null when none is on offer. Seldom the home button,
    /// which is on offer through the whole day: taken as often as a step's done button, it would
    /// send the monkey back to the title before it ever got far into a day.
    /// </summary>
    public SeenButton? Button()
    {
        var buttons = Sight.Buttons;
        if (buttons.Count == 0)
        {
            return null;
        }
        var onward = buttons.Where(b => !WayOut.Any(b.Says)).ToList();
        if (_random.NextDouble() < WayOutChance)
        {
            return buttons[_random.Next(buttons.Count)];
        }
        return onward.Count == 0 ? null : onward[_random.Next(onward.Count)];
    }

    /// <summary>The nail as the day shows it (the cleaning step's nail, the decorated nail), else the middle of the screen.</summary>
    public Rect Nail() =>
        CleaningPlaybook.NailArea(Sight) ?? Looks.DecoratedNail(Sight) ??
        new Rect(Sight.Width * 0.3f, Sight.Height * 0.35f, Sight.Width * 0.4f, Sight.Height * 0.3f);

    /// <summary>Where to pick up one of the shown tools that a drag moves, or null when none is.</summary>
    public Vector2? Tool()
    {
        var tools = new List<GameObject>();
        foreach (var scene in Sight.Runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var drag in root.GetComponentsInChildren<DragTranslate>())
                {
                    if (drag.IsActiveAndEnabled && Sight.Shows(drag.GameObject))
                    {
                        tools.Add(drag.GameObject);
                    }
                }
            }
        }
        if (tools.Count == 0)
        {
            return null;
        }
        return Sight.GrabPoint(tools[_random.Next(tools.Count)]);
    }

    public int Frames(int min, int max) => _random.Next(min, max + 1);

    public double Chance() => _random.NextDouble();

    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
