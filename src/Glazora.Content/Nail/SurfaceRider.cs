using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Nail;

/// <summary>
/// Heights of a curved surface over a rectangle of a frame's x/z plane, sampled once on a grid
/// and blended between samples, so a tool can follow the surface every frame cheaply.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(Vector2 min, Vector2 max, int columns, int rows, Func<float, float, float> height)
    {
        if (columns < 2 || rows < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), "A height field needs at least 2 x 2 samples");
        }
        Min = min;
        Max = max;
        Columns = columns;
        Rows = rows;
        _heights = new float[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            var z = min.Y + (max.Y - min.Y) * j / (rows - 1);
            for (var i = 0; i < columns; i++)
            {
                var x = min.X + (max.X - min.X) * i / (columns - 1);
                _heights[j * columns + i] = height(x, z);
            }
        }
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The height at (x, z), held at the rectangle's edge outside it.</summary>
    public float At(float x, float z)
    {
        var fx = Math.Clamp((x - Min.X) / (Max.X - Min.X), 0f, 1f) * (Columns - 1);
        var fz = Math.Clamp((z - Min.Y) / (Max.Y - Min.Y), 0f, 1f) * (Rows - 1);
        var i = Math.Min((int)fx, Columns - 2);
        var j = Math.Min((int)fz, Rows - 2);
        var tx = fx - i;
        var tz = fz - j;
        var a = _heights[j * Columns + i];
        var b = _heights[j * Columns + i + 1];
        var c = _heights[(j + 1) * Columns + i];
        var d = _heights[(j + 1) * Columns + i + 1];
        return (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;
    }
}

/// <summary>
/// Keeps a dragged tool's working point on a curved surface: after the frame's drags, while the
/// tool's drag is switched on, its local height (in its parent's frame) is set to the surface's
/// height under it plus <see cref="Clearance"/>. Dragging slides the tool across; the rider lets
/// it follow the nail's curve, so a brush reaches the sides of the nail as well as the middle.
/// The drag on the same object slides the tool over this surface too (rather than over the
/// plane facing the camera, whose height the rider would then take back), so the point the
/// finger holds stays under the finger.
/// </summary>
public sealed class SurfaceRider : Component, IDragSurface
{
    public HeightField? Surface { get; set; }

    /// <summary>Height above the surface, in the parent frame's units.</summary>
    public float Clearance { get; set; }

    /// <summary>The drag whose being switched on means "the tool is in the player's hand"; the rider rests otherwise.</summary>
    public Component? Gate { get; set; }

    /// <summary>The surface holds the tool while it is in the player's hand.</summary>
    public bool Holds => IsActiveAndEnabled && Surface is not null && Gate is not { Enabled: false };

    /// <summary>The tool's local height over (x, z): the surface's plus the clearance (where it is, with no surface).</summary>
    public float HeightAt(float x, float z) => Surface is null ? Transform.LocalPosition.Y : Surface.At(x, z) + Clearance;

    protected override void LateUpdate()
    {
        if (Surface is null || Gate is { Enabled: false })
        {
            return;
        }
        var p = Transform.LocalPosition;
        var y = Surface.At(p.X, p.Z) + Clearance;
        if (MathF.Abs(p.Y - y) > 1e-6f)
        {
            Transform.LocalPosition = p with { Y = y };
        }
    }
}
