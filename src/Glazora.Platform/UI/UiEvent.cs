using System.Globalization;
using System.Reflection;

namespace Glazora.Platform;

/// <summary>
/// An authored call: a public method, by name, on a component (by type name, or any component
/// that has the method) of a target object, with an optional argument such as a price or an index.
/// </summary>
public sealed record UiBinding(GameObject? Target, string Method, object? Argument = null, string? Component = null);

/// <summary>
/// What happens on a click: authored bindings first, in order, then code listeners. A failing
/// call is logged with the button's name and does not stop the others.
/// </summary>
public sealed class UiEvent
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    private readonly List<UiBinding> _bindings = [];
    private readonly List<Action> _listeners = [];

    public IReadOnlyList<UiBinding> Bindings => _bindings;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Binds a click to <paramref name="method"/> on <paramref name="target"/> (see <see cref="UiBinding"/>).</summary>
    public UiBinding AddBinding(GameObject? target, string method, object? argument = null, string? component = null)
    {
        var b = new UiBinding(target, method, argument, component);
        _bindings.Add(b);
        return b;
    }

    public void AddBinding(Component target, string method, object? argument = null) =>
        AddBinding(target.GameObject, method, argument, target.GetType().Name);

    public void RemoveAllBindings() => _bindings.Clear();

    /// <summary>Runs every binding and listener; <paramref name="owner"/> names the button in log lines.</summary>
    public void Invoke(string owner = "button")
    {
        foreach (var b in _bindings.ToArray())
        {
            Call(b, owner);
        }
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"Click on '{owner}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>A copy whose bindings that point inside a copied tree point at the copy.</summary>
    internal UiEvent CopyFor(CloneMap map)
    {
        var copy = new UiEvent();
        foreach (var b in _bindings)
        {
            copy._bindings.Add(b with
            {
                Target = b.Target is null ? null : map.Remap(b.Target),
                Argument = b.Argument is GameObject or Component or Transform ? map.Remap(b.Argument) : b.Argument,
            });
        }
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    private static void Call(UiBinding b, string owner)
    {
        if (b.Target is null || b.Target.IsDestroyed)
        {
            Log.Error($"Click on '{owner}': binding '{b.Method}' has no target");
            return;
        }
        var found = false;
        foreach (var c in b.Target.Components.ToArray())
        {
            if (c.IsDestroyed || (b.Component is not null && !IsNamed(c.GetType(), b.Component)))
            {
                continue;
            }
            var m = Lookup(c.GetType(), b.Method);
            if (m is null)
            {
                continue;
            }
            found = true;
            try
            {
                var ps = m.GetParameters();
                m.Invoke(c, ps.Length == 0 ? null : [Convert(b.Argument, ps[0].ParameterType)]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Error($"Click on '{owner}': {c.GetType().Name}.{b.Method} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
            catch (Exception e) when (e is ArgumentException or InvalidCastException or FormatException or OverflowException)
            {
                Log.Error($"Click on '{owner}': {c.GetType().Name}.{b.Method} cannot take the argument '{b.Argument}': {e.Message}");
            }
            // One call per binding, like an authored event entry.
            break;
        }
        if (!found)
        {
            var what = b.Component is null ? "" : $"{b.Component}.";
            Log.Error($"Click on '{owner}': '{b.Target.Name}' has no {what}{b.Method}");
        }
    }

    private static bool IsNamed(Type t, string name)
    {
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            if (x.Name == name || x.FullName == name)
            {
                return true;
            }
        }
        return false;
    }

    private static object? Convert(object? argument, Type type)
    {
        if (argument is null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        if (type.IsInstanceOfType(argument))
        {
            return argument;
        }
        if (argument is GameObject go && typeof(Component).IsAssignableFrom(type))
        {
            return go.Components.FirstOrDefault(type.IsInstanceOfType);
        }
        return System.Convert.ChangeType(argument, type, CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m))
            {
                return m;
            }
            m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(x => x.Name == name && x.GetParameters().Length <= 1 && !x.IsGenericMethodDefinition)
                .OrderBy(x => x.GetParameters().Length)
                .FirstOrDefault();
            MethodCache[(type, name)] = m;
            return m;
        }
    }
}
