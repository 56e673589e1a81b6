namespace Glazora.Platform;

/// <summary>
/// A surface a dragged object slides on, in place of the plane that faces the camera: a tool held
/// on a curved nail. A <see cref="DragTranslate"/> on the same object that finds one holding the
/// object moves it over its parent's x/z plane at the surface's height, so that the point it was
/// grabbed by stays on the finger's ray even as the surface lifts or lowers it.
/// </summary>
public interface IDragSurface
{
    /// <summary>Whether the surface holds the object now; while it does not, the drag uses the camera's plane.</summary>
    bool Holds { get; }

    /// <summary>The object's local height (in its parent's frame) where it rests over local (x, z).</summary>
    float HeightAt(float x, float z);
}
