/*
 * Samples keyframed properties at a clip time and writes the results to game objects. The animator
 * goes through a clip's tracks on each pose, calling Resolve to find the target and then Apply
 * with the current time. Interpolating tracks get two neighbouring keys and a blend factor from
 * TrySample and do their own blending, while ActiveTrack steps through its keys itself. Tracks
 * keep no playback state, so they can be sampled at times in any order.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>Something whose blend-shape weights (0 to 100) an animation can drive.</summary>
public interface IBlendShapeTarget
{
    void SetBlendShapeWeight(int index, float weight);

    float GetBlendShapeWeight(int index);
}

/// <summary>Something whose material colour an animation can drive.</summary>
public interface IMaterialColorTarget
{
    void SetAnimatedColor(Color color);
}

/// <summary>One animated property of one object, found by its path below the animated object ("" = itself).</summary>
public abstract class AnimationTrack(string path)
{
    public string Path { get; } = path;

    public abstract float EndTime { get; }

    public abstract void Apply(GameObject target, float time);

    /// <summary>
    /// Searches again on every call, so changes in the hierarchy show up at the next pose. When
    /// nothing is found the result is null and the animator skips the track.
    /// </summary>
    public GameObject? Resolve(GameObject root) =>
        Path.Length == 0 ? root : root.Transform.Find(Path)?.GameObject;
}

/// <summary>Keys with linear interpolation between them, held before the first and after the last.</summary>
public abstract class KeyedTrack<T>(string path, (float Time, T Value)[] keys) : AnimationTrack(path)
{
    /// <summary>
    /// Sorted into a new array, which the sampling loops depend on. The sort is stable, so keys
    /// with equal times stay in the order given.
    /// </summary>
    protected (float Time, T Value)[] Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public override float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    /// <summary>
    /// Returns false only without keys. Otherwise k runs from 0 at a to 1 at b: with keys at 1 and
    /// 3, time 1.5 gives k = 0.25.
    /// </summary>
    protected bool TrySample(float time, out T a, out T b, out float k)
    {
        a = default!;
        b = default!;
        k = 0;
        if (Keys.Length == 0)
        {
            return false;
        }
        if (time <= Keys[0].Time)
        {
            a = b = Keys[0].Value;
            return true;
        }
        for (var i = 1; i < Keys.Length; i++)
        {
            // The first key at or after the time ends the segment. Two keys at time 2 therefore
            // make a jump: time 2 gives the first one's value, and any later time blends from the
            // second.
            if (time <= Keys[i].Time)
            {
                var span = Keys[i].Time - Keys[i - 1].Time;
                a = Keys[i - 1].Value;
                b = Keys[i].Value;
                k = span <= 0 ? 1 : (time - Keys[i - 1].Time) / span;
                return true;
            }
        }
        a = b = Keys[^1].Value;
        return true;
    }
}

public sealed class LocalPositionTrack(string path, (float Time, Vector3 Value)[] keys) : KeyedTrack<Vector3>(path, keys)
{
    public override void Apply(GameObject target, float time)
    {
        if (TrySample(time, out var a, out var b, out var k))
        {
            target.Transform.LocalPosition = Vector3.Lerp(a, b, k);
        }
    }
}

/// <summary>Euler keys (degrees), blended along the shortest arc between neighbouring keys.</summary>
public sealed class LocalRotationTrack(string path, (float Time, Vector3 Value)[] keys) : KeyedTrack<Vector3>(path, keys)
{
    public override void Apply(GameObject target, float time)
    {
        if (TrySample(time, out var a, out var b, out var k))
        {
            // Keys at 0 and 270 degrees on one axis turn 90 degrees backwards, so longer turns
            // need keys in between.
            target.Transform.LocalRotation = Quaternion.Slerp(Angles.FromEuler(a), Angles.FromEuler(b), k);
        }
    }
}

public sealed class LocalScaleTrack(string path, (float Time, Vector3 Value)[] keys) : KeyedTrack<Vector3>(path, keys)
{
    public override void Apply(GameObject target, float time)
    {
        if (TrySample(time, out var a, out var b, out var k))
        {
            target.Transform.LocalScale = Vector3.Lerp(a, b, k);
        }
    }
}

/// <summary>Shows or hides an object; each key holds until the next.</summary>
public sealed class ActiveTrack(string path, (float Time, bool Value)[] keys) : KeyedTrack<bool>(path, keys)
{
    public override void Apply(GameObject target, float time)
    {
        if (Keys.Length == 0)
        {
            return;
        }
        var value = Keys[0].Value;
        foreach (var key in Keys)
        {
            // No early exit: the last key at or before the time wins, and before the first key its
            // value holds.
            if (key.Time <= time)
            {
                value = key.Value;
            }
        }
        // Poses are applied repeatedly, so SetActive is called only on a change.
        if (target.ActiveSelf != value)
        {
            target.SetActive(value);
        }
    }
}

public sealed class BlendShapeTrack(string path, int index, (float Time, float Value)[] keys) : KeyedTrack<float>(path, keys)
{
    public int Index { get; } = index;

    public override void Apply(GameObject target, float time)
    {
        if (TrySample(time, out var a, out var b, out var k))
        {
            // Does nothing if the target has no such component.
            target.GetComponent<IBlendShapeTarget>()?.SetBlendShapeWeight(Index, a + (b - a) * k);
        }
    }
}

public sealed class MaterialColorTrack(string path, (float Time, Color Value)[] keys) : KeyedTrack<Color>(path, keys)
{
    public override void Apply(GameObject target, float time)
    {
        if (TrySample(time, out var a, out var b, out var k))
        {
            target.GetComponent<IMaterialColorTarget>()?.SetAnimatedColor(Color.Lerp(a, b, k));
        }
    }
}
