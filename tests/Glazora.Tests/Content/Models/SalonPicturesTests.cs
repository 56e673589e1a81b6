using System.Collections;
using System.Reflection;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Models;

/// <summary>
/// The pictures a salon builds (icons, covers, nail designs, gems, shop looks, the library's nail
/// and salon textures) are made so that the window can drop their CPU copies once it has uploaded
/// them, and they read the same when read again (a photo, a scene change, a resize).
/// </summary>
public class SalonPicturesTests
{
    // Below this a picture is a plain swatch or a tint's shell: not worth packing.
    private const int SmallestWorthDropping = 32 * 32;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_picture_the_salon_built_drops_its_copy_once_uploaded_and_reads_the_same_after(int day)
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, day - 1));
        run.Host.Step();
        var pictures = PicturesHeldBy(run.Runtime)
            .Where(static t => t.Width * t.Height >= SmallestWorthDropping && !IsPaintLayer(t)).ToArray();
        Assert.NotEmpty(pictures);

        var kept = new List<string>();
        foreach (var picture in pictures)
        {
            var uploaded = picture.PixelsForUpload.ToArray();
            if (!picture.ReleasePixels())
            {
                kept.Add($"{picture.Name} {picture.Width}x{picture.Height}");
                continue;
            }
            Assert.Equal(uploaded, picture.ReadOnlyPixels.ToArray());
        }

        Assert.True(kept.Count == 0, "these keep their copy after the upload: " + string.Join(", ", kept));
    }

    // A paint surface's own layer and composite ("Nail paint", "Nail painted") change with every
    // stroke: they keep their pixels by design.
    private static bool IsPaintLayer(Texture2D t) => t.Name.EndsWith(" paint", StringComparison.Ordinal) || t.Name.EndsWith(" painted", StringComparison.Ordinal);

    /// <summary>Every picture a component of the live scenes holds: in a field, a material, a sprite or a list of them.</summary>
    private static IEnumerable<Texture2D> PicturesHeldBy(Runtime rt)
    {
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var scene in rt.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                    {
                        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        {
                            foreach (var picture in PicturesIn(field.GetValue(component)))
                            {
                                seen.Add(picture);
                            }
                        }
                    }
                }
            }
        }
        return seen;
    }

    private static IEnumerable<Texture2D> PicturesIn(object? value) => value switch
    {
        Texture2D t => [t],
        Sprite s => [s.Texture],
        Material m => m.Textures.Values.OfType<Texture2D>(),
        string => [],
        IEnumerable list => list.Cast<object?>().SelectMany(static v => v switch
        {
            Texture2D t => [t],
            Sprite s => [s.Texture],
            Material m => m.Textures.Values.OfType<Texture2D>(),
            _ => Enumerable.Empty<Texture2D>(),
        }),
        _ => [],
    };
}
