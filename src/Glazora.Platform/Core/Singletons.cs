namespace Glazora.Platform;

/// <summary>
/// The live instance of a singleton component, kept per running game. A controller left over
/// from another (finished) game on the same thread can never stand in for this game's, and
/// reads give null once the registered object is destroyed.
/// </summary>
public static class Singletons
{
    public static T? Get<T>() where T : Component =>
        Runtime.Current?.GetService<Slot<T>>()?.Value is { IsDestroyed: false } live ? live : null;

    public static void Set<T>(T? value) where T : Component
    {
        var rt = Runtime.Current;
        if (rt is null)
        {
            return;
        }
        var slot = rt.GetService<Slot<T>>();
        if (slot is null)
        {
            slot = new Slot<T>();
            rt.SetService(slot);
        }
        slot.Value = value;
    }

    /// <summary>
    /// First one wins: makes <paramref name="self"/> the live instance unless another one already
    /// is, in which case the newcomer's whole object is destroyed. True when it won.
    /// </summary>
    public static bool ClaimFirst<T>(T self) where T : Component
    {
        if (Get<T>() is { } live && live != self)
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }
        Set(self);
        return true;
    }

    /// <summary>Gives the slot up when <paramref name="self"/> is the one holding it.</summary>
    public static void Release<T>(T self) where T : Component
    {
        if (Get<T>() == self)
        {
            Set<T>(null);
        }
    }

    private sealed class Slot<T> where T : Component
    {
        public T? Value;
    }
}
