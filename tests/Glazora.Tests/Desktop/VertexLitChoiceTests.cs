/*
 * Checks which materials VertexLitShader.Suits accepts for lighting per vertex: unlit ones
 * whatever their gloss, lit ones only when single-sided and no smoother than MaxSmoothness.
 */
using Glazora.Desktop.Rendering;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class VertexLitChoiceTests
{
    /// <summary>
    /// The limit is inclusive, and the rows around it bound the constant: below 0.34 the skin row
    /// fails, at 0.7 or more the nail rim does.
    /// </summary>
    [Theory]
    [InlineData("skin", 0.34f, false, false, true)]
    [InlineData("the towel", 0.05f, false, false, true)]
    [InlineData("at the limit", VertexLitShader.MaxSmoothness, false, false, true)]
    [InlineData("wet polish keeps its small bright highlight", 0.95f, false, false, false)]
    [InlineData("a nail rim", 0.7f, false, false, false)]
    // The back of a double-sided sheet is lit from its other side, which only the pixel stage knows.
    [InlineData("a matte double-sided sheet", 0.2f, true, false, false)]
    [InlineData("anything unlit, glossy or not", 0.95f, false, true, true)]
    public void Matte_single_sided_and_unlit_surfaces_are_lit_per_vertex_the_rest_per_pixel(string what, float smoothness, bool doubleSided, bool unlit, bool perVertex)
    {
        var m = new Material(what) { Smoothness = smoothness, DoubleSided = doubleSided, Unlit = unlit };
        Assert.True(perVertex == VertexLitShader.Suits(m), what);
    }
}
