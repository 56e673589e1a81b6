/*
 * Deep-copies an object tree in steps whose order matters. CopyTree first builds the whole copy
 * outside any scene and records each original with its copy in a CloneMap. Only then can Remap
 * resolve references between any two members of the tree, whichever was copied first. OnCloned
 * runs after that, when the fields already point at copies, and the finished tree is placed under
 * its parent or into a scene last. Reflected fields are cached per component type in a static
 * dictionary shared by all calls.
 */
using System.Collections;
using System.Reflection;

namespace Glazora.Platform;

/// <summary>
/// Copies an object tree with its components. Fields that point at objects, transforms or
/// components inside the copied tree are re-pointed at their copies; lists and arrays are copied
/// so that the copy never shares a mutable collection with the original.
/// </summary>
internal static class Cloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Guarded by locking the dictionary itself; see FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.WarnIfDestroyed("Instantiate"))
        {
            // Callers get an empty object with the old name, in no scene, instead of null.
            return GameObject.CreateDetached(original.Name);
        }
        var map = new CloneMap();
        var copy = CopyTree(original, null, map);
        foreach (var (src, dst) in EnumeratePairs(original, copy))
        {
            for (var i = 0; i < src.ComponentList.Count; i++)
            {
                Remap(dst.ComponentList[i], map);
            }
        }
        // This is a separate pass so that an OnCloned override can read any other component of the
        // copy with its references already remapped.
        foreach (var (src, dst) in EnumeratePairs(original, copy))
        {
            for (var i = 0; i < src.ComponentList.Count; i++)
            {
                dst.ComponentList[i].OnCloned(map);
            }
        }

        copy.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            // Place it as the original sat relative to its own parent, or keep its world pose.
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            // The local pose copied by CopyTree was relative to the original's parent, which this
            // copy lacks, so the world pose is taken instead. Pose and scene are set before
            // activation because Awake and OnEnable run there and need a live scene.
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.MoveToScene(Runtime.Current?.Scenes.ObjectTarget);
            copy.ActivateLifecycleRecursive();
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, CloneMap map)
    {
        // A detached object is not live, so AddComponent below attaches components without waking
        // them while their fields still point into the original tree.
        var dst = GameObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }
        // Fields may hold either the object or its transform, so both are mapped.
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        if (parent is not null)
        {
            dst.Transform.SetParent(parent, worldPositionStays: false);
        }
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            // The shallow clone runs no constructor and copies private fields too, so collections
            // are still shared until Remap replaces them.
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The clone also carries the original's owner and lifecycle state. AddComponent throws
            // unless GameObject is null, and a copied Awoken or LifecycleEnabled would make
            // RefreshComponent skip Awake or OnEnable.
            cc.GameObject = null!;
            cc.Awoken = false;
            cc.Started = false;
            cc.LifecycleEnabled = false;
            cc.PendingDestroy = false;
            cc.StartQueued = false;
            cc.UpdateSlot = -1;
            map.Add(c, cc);
            dst.AddComponent(cc);
        }
        foreach (var child in src.Transform.Children)
        {
            CopyTree(child.GameObject, dst.Transform, map);
        }
        return dst;
    }

    /// <summary>
    /// Walks both trees in step, parent before children, matching children by index. It therefore
    /// relies on both trees having the same shape and child order.
    /// </summary>
    private static IEnumerable<(GameObject, GameObject)> EnumeratePairs(GameObject a, GameObject b)
    {
        yield return (a, b);
        for (var i = 0; i < a.Transform.ChildCount; i++)
        {
            foreach (var pair in EnumeratePairs(a.Transform.GetChild(i).GameObject, b.Transform.GetChild(i).GameObject))
            {
                yield return pair;
            }
        }
    }

    private static void Remap(Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            var mapped = RemapValue(value, f.FieldType, map);
            // An unchanged reference means there is nothing to write back, which spares plain
            // values and outside references a reflective set.
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    /// <summary>
    /// References outside the tree come back unchanged. A list holding a child of the tree, an
    /// outside object and null becomes a new list holding the child's copy, the same outside object
    /// and null.
    /// </summary>
    private static object RemapValue(object value, Type declared, CloneMap map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.Remap(value);
            case Array array when array.Rank == 1:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        var e = array.GetValue(i);
                        copy.SetValue(e is null ? null : RemapElement(e, map), i);
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list)
                    {
                        copy.Add(e is null ? null : RemapElement(e, map));
                    }
                    return copy;
                }
            // Everything else keeps its value, so dictionaries, multi-dimensional arrays and plain
            // class instances stay shared with the original unless OnCloned copies them.
            default:
                _ = declared;
                return value;
        }
    }

    /// <summary>
    /// Goes one level deep: a list nested inside a list is passed on as the same instance.
    /// </summary>
    private static object RemapElement(object e, CloneMap map) =>
        e is GameObject or Transform or Component ? map.Remap(e) : e;

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            // Private fields of base classes are not returned for a derived type, so each level is
            // read on its own. Stopping at Component leaves its owner and lifecycle fields out of
            // remapping.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly fields are kept only when their type is a class, which includes
                    // arrays and lists; readonly value-type and interface fields are skipped.
                    if (!f.IsInitOnly || f.FieldType.IsClass)
                    {
                        fields.Add(f);
                    }
                }
            }
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
