using System.Numerics;
using System.Security.Cryptography;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// How a surface stores its texels (what it keeps, when it builds them, how wide its numbers are)
/// must never change which texels a stroke paints or where a texel lies. Each case paints a few
/// dabs over a mesh and compares digests of the paint layer, of the picture shown and of every texel's surface point
/// with the ones the surface gave when it still kept a point per texel of the whole picture.
/// </summary>
public class PaintedTexelsStayTheSameTests
{
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, paint digest, surface point digest, shown picture digest
        { "quad 64, hard sphere", "F93B3A19367CDBE9", "0C7E980AE82B7913", "463ED47297032A1B" },
        { "sphere 48x40, soft sphere", "CAB35E8339B00172", "DDA9EE89D4AA2250", "31BA59245E7FB313" },
        { "rounded box 96x80, picture decal", "D11FFF0290A9C88D", "EE682F6AD5333BF7", "5536CCE8D07AC23C" },
        { "middle cover 256, soft sphere", "9F50C07710C89418", "D3B50C75588817CF", "709946DDEF9CD417" },
        { "stencil-sized cover 160x256, disc decal", "473916EE848D8D6F", "13387496F282AEC6", "95369D185310BA61" },
        { "capsule 128, replace with a pattern", "A4A904AAB8702430", "D155B17FC5EACC3C", "9AFC91C0BDA44AF4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stroke_paints_the_same_texels_and_every_texel_lies_where_it_did(string name, string paintDigest, string pointDigest, string shownDigest)
    {
        var w = new PaintWorld();
        var (mesh, width, height, slot) = Target(name);
        var s = w.Surface(mesh: mesh, size: width);
        s.Height = height;
        s.MaterialIndex = slot;
        s.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        var brush = Brush(name, mesh);
        foreach (var centre in DabCentres(mesh, slot))
        {
            brush.Paint(s, s.Transform.TransformPoint(centre));
            // A frame after each dab: the later ones refresh only their own rectangle.
            w.Frame();
        }

        // A stroke that missed would leave nothing to compare.
        var painted = PaintWorld.Changed(s.PaintTexture!, (0, 0, 0, 0)).Count;
        Assert.InRange(painted, s.SurfaceTexelCount / 20, s.SurfaceTexelCount);
        // The shown picture follows the dabs' dirty rectangles: a texel left out of them stays stale.
        Assert.Equal((paintDigest, pointDigest, shownDigest), (Digest(s.PaintTexture!.Pixels), PointDigest(s), Digest(s.CompositeTexture!.Pixels)));
    }

    private static (Mesh Mesh, int Width, int Height, int Slot) Target(string name) => name.Split(',')[0] switch
    {
        "quad 64" => (PaintWorld.Quad(), 64, 64, 0),
        "sphere 48x40" => (MeshBuilder.Sphere(0.5f, 20, 12), 48, 40, 0),
        "rounded box 96x80" => (MeshBuilder.RoundedBox(new Vector3(1f, 0.6f, 0.4f), 0.1f, 3), 96, 80, 0),
        "middle cover 256" => (Nails.LayeredPlate(NailShape.Round, Finger.Middle), 256, 256, 1),
        "stencil-sized cover 160x256" => (Nails.LayeredPlate(NailShape.Almond, Finger.Index), 160, 256, 0),
        "capsule 128" => (MeshBuilder.Capsule(0.3f, 1.2f, 16, 4), 128, 128, 0),
        _ => throw new ArgumentException(name),
    };

    private static Painter Brush(string name, Mesh mesh)
    {
        var size = mesh.Bounds.Max - mesh.Bounds.Min;
        var radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.18f;
        var go = new GameObject("brush");
        Painter p = name.Split(", ")[1] switch
        {
            "hard sphere" => go.AddComponent<SpherePainter>(),
            "soft sphere" => go.AddComponent<SpherePainter>(),
            "replace with a pattern" => go.AddComponent<SpherePainter>(),
            _ => go.AddComponent<DecalPainter>(),
        };
        p.Radius = radius;
        p.Color = new Color(0.9f, 0.2f, 0.4f, 0.8f);
        switch (p)
        {
            case SpherePainter sphere when name.EndsWith("soft sphere"):
                sphere.Hardness = 0.4f;
                break;
            case SpherePainter when name.EndsWith("pattern"):
                p.BlendMode = PaintBlendMode.Replace(Color.White, Checks());
                break;
            case DecalPainter decal:
                decal.Texture = name.EndsWith("picture decal") ? Checks() : null;
                decal.Angle = 20f;
                decal.Scale = new Vector3(1.3f, 0.8f, 1f);
                break;
        }
        return p;
    }

    // Corners of a few of the painted sub-mesh's triangles, spread over the mesh.
    private static IEnumerable<Vector3> DabCentres(Mesh mesh, int slot)
    {
        var idx = mesh.SubMeshes[slot];
        for (var k = 0; k < 5; k++)
        {
            yield return mesh.Vertices[idx[idx.Length * k / 5]];
        }
    }

    private static Texture2D Checks()
    {
        var t = new Texture2D(8, 8, "checks");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                t.SetPixel(x, y, ((x + y) & 1) == 0 ? new Color(1f, 0.5f, 0f, 1f) : new Color(0f, 0.3f, 1f, 0.6f));
            }
        }
        t.Apply();
        return t;
    }

    private static string PointDigest(PaintableTexture s)
    {
        var bytes = new List<byte>();
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                if (s.TryGetSurfacePoint(x, y, out var p))
                {
                    bytes.AddRange(BitConverter.GetBytes(y * s.Width + x));
                    bytes.AddRange(BitConverter.GetBytes(p.X));
                    bytes.AddRange(BitConverter.GetBytes(p.Y));
                    bytes.AddRange(BitConverter.GetBytes(p.Z));
                }
            }
        }
        bytes.AddRange(BitConverter.GetBytes(s.SurfaceTexelCount));
        return Digest([.. bytes]);
    }

    private static string Digest(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes))[..16];
}
