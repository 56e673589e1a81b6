using System.Numerics;
using Glazora.Desktop.Rendering;
using Glazora.Platform;
using Raylib_cs;
using Mesh = Glazora.Platform.Mesh;
using PlatformTexture = Glazora.Platform.Texture2D;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The window's cache of GPU copies, on a real OpenGL context: a picture whose CPU copy was
/// dropped after its upload still draws what it showed, and when a scene goes, what the next
/// frame did not draw leaves the cache (and comes back when it is drawn again).
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class GpuCacheWindowTests
{
    private static PlatformTexture Checker(string name) => PlatformTexture.Deferred(8, 8, name, pixels =>
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var on = ((i / 4 % 8) + (i / 32)) % 2 == 0;
            pixels[i] = on ? (byte)230 : (byte)20;
            pixels[i + 1] = 90;
            pixels[i + 2] = on ? (byte)10 : (byte)200;
            pixels[i + 3] = 255;
        }
    });

    private static Mesh Quad(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UVs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static void InWindow(Action<GpuCache> test)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "gpu cache test");
        Assert.True(Raylib.IsWindowReady(), "no OpenGL window");
        var cache = new GpuCache();
        try
        {
            cache.Init();
            test(cache);
        }
        finally
        {
            cache.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>What the GPU holds at level 0 of the texture, texel by texel, against the CPU picture.</summary>
    private static void AssertGpuShows(uint id, PlatformTexture picture)
    {
        var gpu = new Raylib_cs.Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var image = Raylib.LoadImageFromTexture(gpu);
        try
        {
            for (var y = 0; y < picture.Height; y++)
            {
                for (var x = 0; x < picture.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal(picture.GetPixel(x, y), Glazora.Platform.Color.FromBytes(c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_picture_whose_copy_was_dropped_draws_as_it_was_and_an_edited_one_keeps_its_copy() => InWindow(cache =>
    {
        var shown = Checker("shown");
        var painted = Checker("painted");
        cache.BeginFrame();

        var shownId = cache.GetTexture(shown);
        // A paint canvas: its pixels are handed to the painter and edited frame after frame.
        painted.Pixels[0] = 255;
        painted.Apply();
        var paintedId = cache.GetTexture(painted);

        Assert.NotEqual(cache.WhiteTexture, shownId);
        Assert.False(shown.HasPixels);
        Assert.True(painted.HasPixels);
        Assert.Equal(64L * 4, cache.DroppedCpuBytes);
        // The GPU has what the picture shows (its pixels painted again here to compare).
        AssertGpuShows(shownId, shown);

        painted.SetPixel(3, 3, Glazora.Platform.Color.White);
        painted.Apply();
        cache.BeginFrame();
        Assert.Equal(paintedId, cache.GetTexture(painted));
        AssertGpuShows(paintedId, painted);
        Assert.Equal(Glazora.Platform.Color.White, painted.GetPixel(3, 3));
    });

    [WindowFact]
    public void What_the_frame_after_a_scene_went_did_not_draw_leaves_the_cache() => InWindow(cache =>
    {
        var goneMesh = Quad("gone scene's quad");
        var goneTexture = Checker("gone scene's picture");
        var liveMesh = Quad("live quad");
        var liveTexture = Checker("live picture");
        cache.BeginFrame();
        cache.GetMesh(goneMesh);
        cache.GetTexture(goneTexture);
        cache.GetMesh(liveMesh);
        cache.GetTexture(liveTexture);

        // The next scene's first frame draws only what lives on.
        cache.BeginFrame();
        cache.GetMesh(liveMesh);
        cache.GetTexture(liveTexture);
        Assert.Equal(2, cache.ReleaseNotDrawnLastFrame());

        Assert.False(cache.Holds(goneMesh));
        Assert.False(cache.Holds(goneTexture));
        Assert.True(cache.Holds(liveMesh));
        Assert.True(cache.Holds(liveTexture));
        Assert.Equal((1, 1), (cache.MeshCount, cache.TextureCount));

        // Something still alive that was only hidden is uploaded again when it is drawn.
        cache.BeginFrame();
        var again = cache.GetTexture(goneTexture);
        Assert.NotEqual(cache.WhiteTexture, again);
        AssertGpuShows(again, goneTexture);
        Assert.NotEmpty(cache.GetMesh(goneMesh).Batches);
    });

    [WindowFact]
    public void A_packed_picture_drops_its_copy_and_still_draws_after_its_scene_went_and_photographs_the_same() => InWindow(cache =>
    {
        var source = Checker("source");
        var rgba = source.ReadOnlyPixels.ToArray();
        var packed = PackedPixels.Texture(8, 8, "packed icon", rgba);
        cache.BeginFrame();
        var id = cache.GetTexture(packed);
        Assert.False(packed.HasPixels);
        AssertGpuShows(id, packed);
        var photo = Png.Encode(packed);

        // A scene went and the picture was not drawn on the next one's first frame: it leaves the
        // cache, and when it is shown again it is inflated and uploaded anew, then dropped again.
        cache.BeginFrame();
        cache.ReleaseNotDrawnLastFrame();
        Assert.False(cache.Holds(packed));
        cache.BeginFrame();
        var again = cache.GetTexture(packed);

        Assert.NotEqual(cache.WhiteTexture, again);
        Assert.False(packed.HasPixels);
        AssertGpuShows(again, packed);
        Assert.Equal(photo, Png.Encode(packed));
        Assert.Equal(rgba, packed.ReadOnlyPixels.ToArray());
    });
}
