using Glazora.Content.Models;
using Glazora.Game.Competition;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>
/// Lays the designs onto the nails as the contest goes: once the target is drawn, its stencil on
/// the target nail and its flat picture on the hint and result cards; once the player's tap prints
/// a stencil, that design on the player's nail (its colour comes with the stencil-colour choice).
/// </summary>
public sealed class TargetPictureView : Component
{
    public CompetitionSceneController? Controller;

    /// <summary>The images that show the target's flat picture.</summary>
    public List<UiImage> Pictures = [];

    protected override void Awake()
    {
        if (Controller is null)
        {
            return;
        }
        Controller.TargetGenerated += ShowTarget;
        Controller.StencilPrinted += PrintStencil;
    }

    protected override void OnDestroy()
    {
        if (Controller is null)
        {
            return;
        }
        Controller.TargetGenerated -= ShowTarget;
        Controller.StencilPrinted -= PrintStencil;
    }

    private void ShowTarget(CompetitionSceneController c)
    {
        var stencil = c.Active_Case == CompetitionCase.Stencil ? c.Stickers[c.ActiveStencilindex] : null;
        if (stencil is not null && c.AINail?.GetComponent<MeshRenderer>() is { } r)
        {
            r.Materials[0].MainTexture = stencil;
        }
        var baseColour = c.NailColors[c.ActiveColorIndex].Color;
        var stencilColour = c.ActiveStencilColorIndex < c.nailcolors.Count ? c.nailcolors[c.ActiveStencilColorIndex] : Color.White;
        var accessory = c.Active_Case == CompetitionCase.Accessory && c.ActiveAccessorieindex < c.AccessoriieTexture.Count
            ? c.AccessoriieTexture[c.ActiveAccessorieindex]
            : null;
        var sprite = CompetitionArt.NailPicture(Nails.ShapeOf(c.ActiveShapeIndex), baseColour, stencil, stencilColour, accessory, "contest target");
        foreach (var image in Pictures)
        {
            image.Sprite = sprite;
        }
    }

    private static void PrintStencil(CompetitionSceneController c)
    {
        if (c.UserNail?.GetComponent<MeshRenderer>() is { SharedMaterials.Count: > 0 } r && c.UsersStencilindex < c.Stickers.Count)
        {
            r.SharedMaterials[0].MainTexture = c.Stickers[c.UsersStencilindex];
        }
    }
}
