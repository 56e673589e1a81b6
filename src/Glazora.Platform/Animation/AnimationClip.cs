using System.Numerics;

namespace Glazora.Platform;

/// <summary>A named event at a time in a clip, delivered by name to a component on the animated object.</summary>
public sealed record AnimationEventKey(float Time, string Function, object? Argument = null);

/// <summary>A keyframed animation: tracks on objects below the animated one, and named events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEventKey> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; } = [];

    /// <summary>Events sorted by time (stable for equal times).</summary>
    public IReadOnlyList<AnimationEventKey> Events => _events;

    /// <summary>The same list, for the animator's per-frame loop (indexing it through the interface boxes an enumerator).</summary>
    internal List<AnimationEventKey> EventList => _events;

    public AnimationClip AddEvent(float time, string function, object? argument = null)
    {
        var e = new AnimationEventKey(Math.Clamp(time, 0f, Length), function, argument);
        var i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip Add(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    // Shorthands for authoring content.
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(new LocalPositionTrack(path, keys));

    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys) => Add(new LocalRotationTrack(path, keys));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(new LocalScaleTrack(path, keys));

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) => Add(new ActiveTrack(path, keys));

    public AnimationClip BlendShape(string path, int index, params (float Time, float Value)[] keys) =>
        Add(new BlendShapeTrack(path, index, keys));

    public AnimationClip MaterialColor(string path, params (float Time, Color Value)[] keys) => Add(new MaterialColorTrack(path, keys));
}
