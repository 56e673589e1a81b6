using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>Reading a decorated nail back out of the day's photo, for the end-to-end decoration tests.</summary>
internal static class PhotoNail
{
    /// <summary>The photo's pixels over the middle of the nail's outline (its mesh's points projected).</summary>
    public static IEnumerable<Color> Pixels(Rgb24Image photo, GameObject nail, Camera cam)
    {
        var r = nail.GetComponent<MeshRenderer>()!;
        var points = r.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, nail.Transform.LocalToWorld))).ToArray();
        var (x0, x1) = (points.Min(p => p.X), points.Max(p => p.X));
        var (y0, y1) = (points.Min(p => p.Y), points.Max(p => p.Y));
        for (var y = (int)(y0 + 0.2f * (y1 - y0)); y < y0 + 0.8f * (y1 - y0); y++)
        {
            for (var x = (int)(x0 + 0.25f * (x1 - x0)); x < x0 + 0.75f * (x1 - x0); x++)
            {
                yield return photo.GetPixel(x, photo.Height - 1 - y);
            }
        }
    }

    /// <summary>Two colours within <paramref name="tolerance"/> on every channel.</summary>
    public static bool Near(Color a, Color b, float tolerance = 0.1f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
