/*
 * Delivers a call by method name to the components of an object, using reflection. SendMessage
 * finds one matching method per live component through Lookup, fits the argument to its parameter
 * with ConvertArgument, and invokes it. Lookup results are kept in a static cache shared by all
 * callers.
 */
using System.Reflection;

namespace Glazora.Platform;

/// <summary>Calls a public method by name on the components of an object (animation events, buttons).</summary>
public static class Messaging
{
    /// <summary>
    /// Guarded by its own lock. A null value records that the type has no matching method, so
    /// misses are not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = [];

    /// <summary>
    /// Invokes every public method named <paramref name="method"/> on the object's live components.
    /// Logs one line if none has it. Returns whether any receiver was found.
    /// </summary>
    public static bool SendMessage(this GameObject obj, string method, object? argument = null, string what = "Message")
    {
        var found = false;
        // Iterates over a copy, since an invoked method may add or remove components.
        foreach (var c in obj.Components.ToArray())
        {
            // An earlier receiver in this same loop may have destroyed this component.
            if (c.IsDestroyed)
            {
                continue;
            }
            var m = Lookup(c.GetType(), method);
            if (m is null)
            {
                continue;
            }
            found = true;
            var parameters = m.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : [ConvertArgument(argument, parameters[0].ParameterType)];
            // A throwing receiver is logged and still counts as found, and the remaining
            // components still get the message.
            try
            {
                m.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Error($"{what} '{method}' on '{obj.Name}' failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
        if (!found)
        {
            Log.Error($"{what} '{method}' on '{obj.Name}' has no receiver");
        }
        return found;
    }

    /// <summary>
    /// Null becomes the default of a value type, such as 0 for an int. Invariant culture makes
    /// "1.5" convert to the float 1.5 in any locale.
    /// </summary>
    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument is null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        if (type.IsInstanceOfType(argument))
        {
            return argument;
        }
        return System.Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m))
            {
                return m;
            }
            // Overloads with more than one parameter are ignored, and a parameterless one wins
            // over one taking an argument.
            m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(x => x.Name == name && x.GetParameters().Length <= 1 && !x.IsGenericMethodDefinition)
                .OrderBy(x => x.GetParameters().Length)
                .FirstOrDefault();
            Cache[(type, name)] = m;
            return m;
        }
    }
}
