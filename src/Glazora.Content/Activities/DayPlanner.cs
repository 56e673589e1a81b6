using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Activities;

/// <summary>
/// Which care activity the next salon is for, known before the salon is built so that only its
/// rig is built (and only its pieces warmed up): the stored day's activity, drawn once. The
/// splash looks at it to warm up the first salon's pieces; the salon takes it, so the day after
/// (or the same day played again) draws afresh. Days up to 6 have a fixed activity; later days
/// are drawn with the runtime's random, once per salon, as the play button used to draw them.
/// </summary>
public sealed class DayPlanner
{
    private (int Day, int Activity)? _drawn;

    /// <summary>The runtime's planner, made on first use.</summary>
    public static DayPlanner Of(Runtime rt)
    {
        if (rt.GetService<DayPlanner>() is { } planner)
        {
            return planner;
        }
        planner = new DayPlanner();
        rt.SetService(planner);
        return planner;
    }

    /// <summary>The next salon's day and activity, without using them up.</summary>
    public (int Day, int Activity) Peek(Runtime rt)
    {
        var day = ProgressKeys.Level.Get() + 1;
        if (_drawn is not { } drawn || drawn.Day != day)
        {
            drawn = (day, gamecontroller.ActivityForDay(day, rt.Random));
            _drawn = drawn;
        }
        return drawn;
    }

    /// <summary>The next salon's day and activity, used up: the salon after this one draws its own.</summary>
    public (int Day, int Activity) Take(Runtime rt)
    {
        var plan = Peek(rt);
        _drawn = null;
        return plan;
    }

    /// <summary>
    /// The activities a salon for <paramref name="activity"/> builds, in the list's order: the one
    /// serving that index and those it names in <see cref="CareActivity.AlsoBuilds"/>.
    /// </summary>
    public static IReadOnlyList<CareActivity> ActivitiesFor(int activity, IReadOnlyList<CareActivity> all)
    {
        var wanted = new HashSet<int> { activity };
        foreach (var a in all)
        {
            if (a.Index == activity)
            {
                wanted.UnionWith(a.AlsoBuilds);
            }
        }
        return [.. all.Where(a => wanted.Contains(a.Index))];
    }
}
