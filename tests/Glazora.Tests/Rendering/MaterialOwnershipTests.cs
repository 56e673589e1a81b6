/*
 * Checks which material a renderer draws with: the shared asset, or a copy of its own that
 * replaces it for one slot. Reading Material or Materials is what creates the copies, so these
 * getters have side effects, while GetDrawMaterial only reports the current choice. The tests
 * therefore use GetDrawMaterial to observe and Material to trigger the split.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class MaterialOwnershipTests
{
    [Fact]
    public void SharedChangesReachEveryUserUntilARendererTakesItsOwnCopy()
    {
        var w = new RenderTestWorld();
        var shared = new Material("polish") { Color = Color.Red };
        var a = w.AddRenderer("a", Vector3.Zero, shared);
        var b = w.AddRenderer("b", Vector3.Zero, shared);

        shared.Color = Color.Green;
        Assert.Equal(Color.Green, a.GetDrawMaterial(0)!.Color);
        Assert.Equal(Color.Green, b.GetDrawMaterial(0)!.Color);

        // The first read clones the shared material as it is now, green; later reads return that
        // same clone, and drawing switches to it.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.GetDrawMaterial(0));
        Assert.Equal(Color.Green, own.Color);

        own.Color = Color.Blue;
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Green, b.GetDrawMaterial(0)!.Color);

        // Later edits of the asset no longer reach the renderer that owns a copy.
        shared.Color = Color.White;
        Assert.Equal(Color.Blue, a.GetDrawMaterial(0)!.Color);
        Assert.Equal(Color.White, b.GetDrawMaterial(0)!.Color);
        // Owning a copy does not replace the shared reference, which still names the asset.
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void SettingTheSharedMaterialDropsTheOwnCopyOfThatSlot()
    {
        var w = new RenderTestWorld();
        var first = new Material("first");
        var r = w.AddRenderer("r", Vector3.Zero, first);
        // Reading Material here creates the copy that the assignment below has to discard.
        r.Material.Color = Color.Blue;
        var next = new Material("next");
        r.SharedMaterial = next;
        Assert.Same(next, r.GetDrawMaterial(0));
        Assert.False(r.HasOwnMaterial(0));
    }

    /// <summary>
    /// An index past the end falls back to the last entry: with two materials, submeshes 2 and 5
    /// both draw with index 1.
    /// </summary>
    [Theory]
    [InlineData(0, "m0")]
    [InlineData(1, "m1")]
    [InlineData(2, "m1")]
    [InlineData(5, "m1")]
    public void SubMeshesBeyondTheListUseTheLastMaterial(int subMesh, string expected)
    {
        var w = new RenderTestWorld();
        var r = w.AddRenderer("r", Vector3.Zero, new Material("m0"));
        // SharedMaterials is the renderer's live list, so adding to it gives the renderer a second
        // slot.
        r.SharedMaterials.Add(new Material("m1"));
        Assert.Equal(expected, r.GetDrawMaterial(subMesh)!.Name);
    }

    [Fact]
    public void MaterialsGivesOwnCopiesOfEverySlot()
    {
        var w = new RenderTestWorld();
        var m0 = new Material("m0");
        var m1 = new Material("m1");
        var r = w.AddRenderer("r", Vector3.Zero, m0);
        r.SharedMaterials.Add(m1);
        var own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        Assert.Same(own[1], r.GetDrawMaterial(1));
        // Elements are compared rather than arrays: a second read must hand back the existing
        // copies, not clone again.
        Assert.Same(own[0], r.Materials[0]);
    }

    [Fact]
    public void AnimatedColourTintsOnlyTheOwnMaterial()
    {
        var w = new RenderTestWorld();
        var shared = new Material("skin") { Color = Color.White };
        var a = w.AddRenderer("a", Vector3.Zero, shared);
        ((IMaterialColorTarget)a).SetAnimatedColor(Color.Red);
        // The animated colour goes to a copy made for this renderer, so other users of the shared
        // material keep white.
        Assert.Equal(Color.Red, a.GetDrawMaterial(0)!.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void ACopiedObjectDoesNotShareTheOriginalsOwnMaterial()
    {
        var w = new RenderTestWorld();
        var shared = new Material("nail");
        var a = w.AddRenderer("a", Vector3.Zero, shared);
        a.Material.Color = Color.Red;

        var copy = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // The clone starts with the red of the source's own material, not the shared asset's
        // colour, and from there the two are edited separately.
        Assert.Equal(Color.Red, copy.GetDrawMaterial(0)!.Color);
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, a.GetDrawMaterial(0)!.Color);
        Assert.Same(shared, copy.SharedMaterial);
    }

    [Fact]
    public void ARendererWithoutMaterialsGetsAPlainOwnOneOnAccess()
    {
        // Built only for its side effect: the object created next by a plain constructor belongs
        // to this world's runtime.
        _ = new RenderTestWorld();
        var r = new GameObject("bare").AddComponent<MeshRenderer>();
        // Asking for the draw material creates nothing, so an empty list gives null until Material
        // is read on the next line.
        Assert.Null(r.GetDrawMaterial(0));
        r.Material.Color = Color.Green;
        Assert.Equal(Color.Green, r.GetDrawMaterial(0)!.Color);
    }
}
