using Glazora.Game.Decoration;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The gem panel lets a player tell the gems apart before picking: each button shows its own
/// gem's picture. As plain colour swatches two of them (both near-white stones) looked the same.
/// </summary>
public class GemButtonTests(BuiltSalon built) : IClassFixture<BuiltSalon>
{
    [Fact]
    public void Each_gem_button_shows_a_picture_of_its_own_gem()
    {
        built.Salon.Runtime.MakeCurrent();
        var c = accesoryconrtoller.instance!;
        var buttons = c.accessorypanel!.GetComponentsInChildren<UiButton>(true);
        Assert.Equal(AccessoryTextures.Templates.Count, buttons.Count);
        var pictures = buttons.Select(b => b.GameObject.GetComponentsInChildren<UiImage>(true).Select(i => i.Sprite?.Texture).SingleOrDefault(t => t is not null)).ToArray();
        Assert.All(pictures, p => Assert.NotNull(p));
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToBase64String(p!.Pixels)).Distinct().Count());
        // Button i spawns gem i, whose picture the nail wears afterwards: the button shows that very picture.
        for (var i = 0; i < buttons.Count; i++)
        {
            var binding = Assert.Single(buttons[i].OnClick.Bindings);
            Assert.Equal(nameof(accesoryconrtoller.spawnaccessory), binding.Method);
            Assert.Same(c.assescorytex[i], pictures[i]);
        }
    }
}
