using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// The real salon on day 4 (three days already finished, as <c>--start-day 4</c> leaves the store),
/// straight into the salon scene on the headless host, with the cleaning day's content in it, and
/// small helpers to play it through the pointer as a person would.
/// </summary>
public sealed class CleaningSalon : IDisposable
{
    private CleaningSalon(GameRun run)
    {
        Run = run;
        Run.Host.Step();
        Runtime.MakeCurrent();
        if (!ActivityRegistry.Current.IsRegistered(NailCleaningActivityController.ActivityIndex))
        {
            // Until the salon lists the cleaning day among its builders, add it as the salon would.
            CleaningDay.AddTo(Runtime.GetService<SalonParts>()!);
            Run.Host.Step();
        }
        Controller = NailCleaningActivityController.instance!;
    }

    public GameRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public NailCleaningActivityController Controller { get; }

    public gamecontroller Hub => gamecontroller.instance!;

    public static CleaningSalon OnDay4(int seed = 7) =>
        new(GameRun.InScene(gamecontroller.SalonScene, seed, store => store.SetInt(ProgressKeys.Level.Name, 3)));

    /// <summary>Waits for the play button and presses it: the day's activity starts.</summary>
    public CleaningSalon Play()
    {
        var title = Run.Require<TITLECONTROLLER>();
        Run.Host.RunUntil(() => title.playbtn is { ActiveInHierarchy: true }, 15f, "the play button");
        Run.Tap(title.playbtn!.GetComponent<UiButton>()!);
        return this;
    }

    /// <summary>Where an object shows on screen through the main camera.</summary>
    public Vector2 ScreenOf(GameObject obj) => Run.Host.ScreenPointOf(obj.Transform.Position);

    public Vector2 ScreenOf(Vector3 world) => Run.Host.ScreenPointOf(world);

    /// <summary>The worked nail's centre on screen.</summary>
    public Vector2 NailOnScreen => ScreenOf(Controller.Nail!);

    /// <summary>Drags from a point along offsets from it (screen pixels), over the time, then lets go.</summary>
    public void DragAround(Vector2 from, IReadOnlyList<Vector2> offsets, float seconds)
    {
        var path = new List<Vector2> { from };
        path.AddRange(offsets.Select(o => from + o));
        Run.Host.Drag(path, seconds);
    }

    /// <summary>A figure of eight around a point, <paramref name="loops"/> times.</summary>
    public static IReadOnlyList<Vector2> FigureEight(float rx, float ry, int loops, int pointsPerLoop = 24)
    {
        var list = new List<Vector2>();
        for (var i = 0; i <= loops * pointsPerLoop; i++)
        {
            var t = i * MathF.Tau / pointsPerLoop;
            list.Add(new Vector2(rx * MathF.Sin(t), ry * MathF.Sin(2f * t)));
        }
        return list;
    }

    /// <summary>Back and forth along an axis, <paramref name="strokes"/> times.</summary>
    public static IReadOnlyList<Vector2> BackAndForth(Vector2 reach, int strokes)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < strokes; i++)
        {
            list.Add(i % 2 == 0 ? reach : -reach);
        }
        list.Add(Vector2.Zero);
        return list;
    }

    /// <summary>
    /// Rubs back and forth along <paramref name="axis"/> (pixels each way) over the nail until
    /// <paramref name="done"/> holds; returns the seconds of rubbing it took.
    /// </summary>
    public float Rub(Vector2 axis, Func<bool> done, float maxSeconds = 20f)
    {
        var host = Run.Host;
        var start = host.Time;
        var at = NailOnScreen;
        host.Press(at);
        var frame = 0;
        while (!done() && host.Time - start < maxSeconds)
        {
            frame++;
            host.MoveTo(at + axis * MathF.Sin(frame * 0.12f));
        }
        host.Release();
        return (float)(host.Time - start);
    }

    /// <summary>One-way strokes in <paramref name="direction"/> (pixels), lifting between them, until <paramref name="done"/>.</summary>
    public float Strokes(Vector2 direction, Func<bool> done, float maxSeconds = 20f)
    {
        var host = Run.Host;
        var start = host.Time;
        while (!done() && host.Time - start < maxSeconds)
        {
            var from = NailOnScreen - direction * 0.5f;
            host.Press(from);
            host.MoveAlong([from, from + direction], 0.4f);
            host.Release();
        }
        return (float)(host.Time - start);
    }

    /// <summary>Runs frames until the condition holds (game time), failing with a note after the limit.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what) => Run.Host.RunUntil(condition, seconds, what);

    public void Dispose() => Run.Dispose();
}
