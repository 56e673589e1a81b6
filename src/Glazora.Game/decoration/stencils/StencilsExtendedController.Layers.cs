using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

public sealed partial class StencilsExtendedController
{
    /// <summary>Real milliseconds from the last peel to the finish of the nail.</summary>
    public const int FinishDelayMs = 1000;

    /// <summary>
    /// The scene's clip events: the bottle's stroke (its radius and its end) and the peel (half
    /// way and done). They are the texture scene's names too; they come here only while a stencil
    /// run is on, which the last layer's end switches off again.
    /// </summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes)
    {
        var running = () => instance == this && ExtendedStencil;
        const int Rank = RelayPrecedence.Stencils;
        routes
            .Add(nameof(AnimationController.StickerRadius), Rank, this, running, StickerRadius)
            .Add(nameof(AnimationController.StickerNailPolishDone), Rank, this, running, StrokeDone)
            .Add(nameof(AnimationController.StickerHalf), Rank, this, running, StickerAutomater)
            .Add(nameof(AnimationController.StickerRemoved), Rank, this, running, finisher);
    }

    /// <summary>The relayed "StickerRadius": the layer painter gets its full radius.</summary>
    public void StickerRadius()
    {
        if (painter?.GetComponent<DecalPainter>() is { } decal)
        {
            decal.Radius = PainterRadius;
        }
    }

    /// <summary>
    /// The relayed "StickerNailPolishDone": the stroke is over. After the base coat the cover shows
    /// the polish and the first layer is offered; after a layer's colour, the button that lays it.
    /// </summary>
    public async void StrokeDone()
    {
        StickerRadius();
        await Delays.Ms(500);
        if (IsDestroyed || !ExtendedStencil)
        {
            return;
        }
        StickerPaint = false;
        if (nailanim is not null)
        {
            nailanim.Speed = DecorationSteps.StrokeSpeed;
        }
        paintspherepainter?.SetActive(false);
        if (!firstTime)
        {
            nextStencil?.SetActive(true);
            return;
        }
        StencilBegin?.SetActive(true);
        firstTime = false;
        if (gamecontroller.instance?.activecover is { } cover)
        {
            cover.Layer = 0;
            var r = cover.GetComponent<MeshRenderer>();
            // The cover's own copy: its design material is an asset the other covers of its look share.
            r?.Material?.TweenFade(0f, 0.1f);
            if (r is { SharedMaterials.Count: > 1 })
            {
                r.SharedMaterials[1].Color = activecolor;
            }
        }
    }

    /// <summary>The next-stencil button: the layer's shape is laid as a raised copy of the cover, and the sheet waits to be peeled.</summary>
    public async void nextblendbutton()
    {
        nextStencil?.SetActive(false);
        var layer = CurrentLayer;
        var cover = gamecontroller.instance?.activecover;
        GameObject? copy = null;
        if (cover is not null)
        {
            copy = GameObject.Instantiate(cover, cover.Transform);
            copy.Name = $"{cover.Name} layer {CurrentSelectedStencil}";
            copy.Transform.Position = cover.Transform.Position;
            copy.Transform.Rotation = cover.Transform.Rotation;
            foreach (var child in copy.Transform.Children)
            {
                child.GameObject.SetActive(false);
            }
            // The copy is a picture only: it takes no polish of its own.
            if (copy.GetComponent<PaintableTexture>() is { } paint)
            {
                GameObject.Destroy(paint);
            }
            copy.Transform.LocalPosition = copy.Transform.LocalPosition with { Y = prevlayerGameobject };
            prevlayerGameobject += LayerStep;
            LayerCopies.Add(copy);
        }
        await Delays.Ms(200);
        if (IsDestroyed)
        {
            return;
        }
        T1 = layer?.StencilTexture;
        if (copy is { IsDestroyed: false } && copy.GetComponent<MeshRenderer>() is { } r && layer is not null)
        {
            var shell = r.SharedMaterials.Count > 1 ? r.SharedMaterials[1].Copy("layer shell") : null;
            if (shell is not null)
            {
                shell.Color = new Color(1f, 1f, 1f, 0f);
                shell.RenderMode = RenderMode.Transparent;
                shell.MainTexture = null;
            }
            var look = (TransperentMat ?? new Material("layer")).Copy($"stencil layer {CurrentSelectedStencil}");
            look.MainTexture = layer.StencilTexture;
            look.Color = layer.TextureColor;
            r.SharedMaterials = shell is null ? [look] : [look, shell];
        }
        if (T1 is not null && t2 is not null && sticker?.GetComponent<SkinnedMeshRenderer>() is { } sheet)
        {
            sheet.SharedMaterial!.MainTexture = StencilSheets.Peel(t2, T1);
        }
        ActivePaintablesticker?.SetActive(false);
        sticker?.SetActive(true);
        painter?.SetActive(false);
        paintspherepainter?.SetActive(false);
        nailpolish?.SetActive(false);
        stickerblend = true;
        _peelStarted = true;
        GameFeedback.SetEnabled(stickeranim, true);
        stickeranim?.Play(PeelState);
        Indication(true);
        DecorationSteps.ButtonClick();
    }

    /// <summary>The relayed "StickerHalf": the peel is half way and finishes by itself.</summary>
    public void StickerAutomater()
    {
        GameFeedback.RandomizeSfx(static s => s.Shine);
        stickerblend = false;
        if (stickeranim is not null)
        {
            stickeranim.Speed = 1f;
        }
    }

    /// <summary>The relayed "StickerRemoved": the sheet is off. The next layer begins at once, or the design is finished.</summary>
    public async void finisher()
    {
        if (!_peelStarted)
        {
            // A peel clip that ends twice (or a stray event) must not skip a layer.
            return;
        }
        _peelStarted = false;
        stickerparent?.SetActive(false);
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        stickerblend = false;
        Indication(false);
        Log.Info("END");
        var set = ChosenSet;
        if (set is not null && CurrentSelectedStencil < set.Stencils.Count - 1)
        {
            CurrentSelectedStencil++;
            textureSelect();
            return;
        }
        stickerparent?.SetActive(false);
        // The run is over: the bottle's and the peel's events belong to whichever scene runs next.
        ExtendedStencil = false;
        Log.Info("TextureName" + set?.FinalStencil?.Name);
        if (gamecontroller.instance?.activecover?.GetComponent<MeshRenderer>() is { } cover && cover.SharedMaterials.Count > 1)
        {
            // The design replaces the strokes that made it.
            cover.GetComponent<PaintableTexture>()?.Clear();
            cover.SharedMaterials[1].Color = Color.White;
            cover.SharedMaterials[1].MainTexture = set?.FinalStencil;
        }
        await Delays.Ms(FinishDelayMs);
        if (IsDestroyed)
        {
            return;
        }
        DecorationSteps.FinishTheNail();
    }

    private void Indication(bool shown)
    {
        if (peelIndication is not null)
        {
            peelIndication.SetActive(shown);
            return;
        }
        var hints = gamecontroller.instance?.indications;
        if (hints is { Count: > 2 })
        {
            hints[2]?.SetActive(shown);
        }
    }
}
