using Glazora.Autoplay.Monkey;
using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>
/// Feeds the monkey's hand to the game along the path the real mouse takes: its sample becomes the
/// window's raw pointer (Left Ctrl for the pinch, the wheel), goes through the same
/// <see cref="PointerMapper"/> that synthesises the second finger and the wheel pinch, and reaches
/// <see cref="InputState.BeginFrame"/> with the keys held.
/// </summary>
internal sealed class MonkeyFeed
{
    private readonly PointerMapper _mapper = new();
    private readonly HashSet<Key> _keys = [];

    /// <summary>
    /// <paramref name="picture"/> is where the game picture lies in the window (window pixels);
    /// <paramref name="personKeys"/> are the keys a person holds as well (the window's keyboard).
    /// </summary>
    public void Feed(Runtime runtime, MonkeySample sample, PixelRect picture, IReadOnlyCollection<Key>? personKeys = null)
    {
        var window = new System.Numerics.Vector2(picture.X + sample.Position.X, picture.Bottom - 1 - sample.Position.Y);
        var mapped = _mapper.Map(new RawPointer(window, sample.Down, sample.Pinch, sample.Wheel), picture);
        _keys.Clear();
        if (personKeys is not null)
        {
            _keys.UnionWith(personKeys);
        }
        if (sample.Key != Key.None)
        {
            _keys.Add(sample.Key);
        }
        runtime.Input.BeginFrame(mapped.Position, mapped.Down, _keys, mapped.Scroll, mapped.Touches);
    }
}
