using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Ranks of the activities that share animation events: a lower rank is asked first. The
/// repairing activity's polish flag comes before everything (the five-finger mode's painting-only
/// finger runs on it), then the cleaning day, then repairing outside a fungus day, then fungus.
/// </summary>
public static class RelayPrecedence
{
    public const int RepairingPolish = 10;
    public const int Cleaning = 20;
    public const int Repairing = 30;
    public const int Fungus = 40;
    public const int NailMaking = 50;
    public const int NailPasting = 60;

    /// <summary>The stencils scene takes the bottle's and the peel's events before the stamp, brush and texture scenes.</summary>
    public const int Stencils = 70;
}

/// <summary>
/// Which step each animation event reaches. Activities register the events they take when they
/// wake up, each with a rank and a guard on their own state; the relay hands an event to the first
/// route, lowest rank first and in registration order within a rank, whose owner is alive and
/// whose guard holds. Routes whose owner has been destroyed (a scene reload) are dropped, so a
/// reloaded scene's controllers simply register again.
/// </summary>
public sealed class AnimationEventRoutes
{
    private readonly Dictionary<string, List<Route>> _routes = new(StringComparer.Ordinal);
    private int _registered;

    private sealed record Route(int Precedence, int Order, Component Owner, Func<bool> When, Action Handle);

    /// <summary>The routes of the running game (one table per runtime).</summary>
    public static AnimationEventRoutes Current
    {
        get
        {
            var rt = Runtime.Require;
            var routes = rt.GetService<AnimationEventRoutes>();
            if (routes is null)
            {
                routes = new AnimationEventRoutes();
                rt.SetService(routes);
            }
            return routes;
        }
    }

    /// <summary>Sends <paramref name="evt"/> to <paramref name="handle"/> when <paramref name="when"/> holds and no lower-ranked route takes it.</summary>
    public AnimationEventRoutes Add(string evt, int precedence, Component owner, Func<bool> when, Action handle)
    {
        if (!_routes.TryGetValue(evt, out var list))
        {
            _routes[evt] = list = [];
        }
        list.Add(new Route(precedence, _registered++, owner, when, handle));
        list.Sort(static (a, b) => a.Precedence != b.Precedence ? a.Precedence.CompareTo(b.Precedence) : a.Order.CompareTo(b.Order));
        return this;
    }

    /// <summary>Runs the first matching route of <paramref name="evt"/>; false when none takes it.</summary>
    public bool Dispatch(string evt)
    {
        if (!_routes.TryGetValue(evt, out var list))
        {
            return false;
        }
        list.RemoveAll(static r => r.Owner.IsDestroyed);
        // A copy: a handler may wake a controller that registers routes of its own.
        foreach (var route in list.ToArray())
        {
            if (route.When())
            {
                route.Handle();
                return true;
            }
        }
        return false;
    }
}
