using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Decoration.Accessories;

/// <summary>
/// The accessories scene in the salon: the seven accessory templates (hidden, in the decorated
/// nail's frame, each with its anchor on the nail, trigger, drag and sparkle), the finger spawner
/// that brings a copy to the finger, the nail's trigger, the panel of accessory buttons and the
/// placing hint.
/// </summary>
public static class AccessoryRig
{
    public const float NailTriggerRadius = 0.05f;

    public const float AccessoryTriggerRadius = 0.02f;

    public const float AccessoryScale = 2.4f;

    public static accesoryconrtoller AddTo(SalonParts salon, CleaningGeometry g, Transform nailFrame)
    {
        var c = Build(nailFrame, salon.ActivityUi, g, salon.Hub);
        salon.WireDecoration(DecorationKind.Accessory, c, nameof(accesoryconrtoller.accessoryscene));
        return c;
    }

    public static accesoryconrtoller Build(Transform frame, Transform ui, CleaningGeometry g, gamecontroller hub)
    {
        var mats = Models.SalonMaterials.Current;
        var root = new GameObject("AccessoryScene", frame);
        if (DecorationRig.IsStale(accesoryconrtoller.instance, root))
        {
            accesoryconrtoller.instance = null;
        }
        if (DecorationRig.IsStale(accessorycollider.instance, root))
        {
            accessorycollider.instance = null;
        }
        var c = root.AddComponent<accesoryconrtoller>();
        var zc = (g.CoverTip - g.HalfLength) * 0.5f;
        var spot = new Vector3(0f, g.CoverTop(0f, zc) + 0.004f, zc);

        var anchor = new GameObject("accessoryAnchor", root.Transform);
        anchor.Transform.LocalPosition = spot;
        var nail = new GameObject("nailTrigger", root.Transform);
        nail.Transform.LocalPosition = spot;
        var trigger = nail.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = NailTriggerRadius;

        var spawned = new GameObject("accessories", root.Transform);
        var spawner = root.AddComponent<FingerSpawner>();
        spawner.SpawnOnPress = false;
        spawner.Parent = spawned.Transform;

        var metal = mats.Get("accessory gold", static () => new Material("accessory gold")
        {
            Color = AccessoryModels.Gold,
            Smoothness = 0.92f,
            Rim = 0.25f,
            Emission = AccessoryModels.Gold * 0.08f,
        });
        for (var i = 0; i < AccessoryTextures.Templates.Count; i++)
        {
            var stone = new Material($"accessory stone {i}")
            {
                Color = AccessoryModels.StoneColours[i],
                Smoothness = 0.97f,
                Rim = 0.45f,
                Emission = AccessoryModels.StoneColours[i] * 0.12f,
            };
            var template = new GameObject(AccessoryTextures.Templates[i], root.Transform);
            template.SetActive(false);
            template.Transform.LocalPosition = spot + new Vector3(0f, 0.01f, 0f);
            // Big enough to read on the nail in the close view and the photo.
            template.Transform.LocalScale = new Vector3(AccessoryScale);
            foreach (var (mesh, isMetal) in AccessoryModels.Parts(i))
            {
                var part = new GameObject(mesh.Name, template.Transform);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = isMetal ? metal : stone;
            }
            template.AddComponent<DragTranslate>();
            template.AddComponent<DragUpdater>();
            var own = template.AddComponent<SphereCollider>();
            own.IsTrigger = true;
            own.Radius = AccessoryTriggerRadius;
            var a = template.AddComponent<accessorycollider>();
            a.accessory = anchor.Transform;
            var sparkle = new GameObject("shiningparticles", template.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
            a.shiningparticles = sparkle;
            c.accessories.Add(template);
        }

        // Each button shows its gem as the nail will wear it: the gems differ by shape more than
        // by colour (two of the stones are near-white), so plain colour swatches could not tell them apart.
        var pictures = Enumerable.Range(0, AccessoryTextures.Templates.Count).Select(AccessoryModels.NailPicture).ToArray();
        var panel = PatternScenesRig.PictureGrid("accessorypanel", ui, "PICK A GEM", pictures,
            (button, i) => button.OnClick.AddBinding(c, nameof(accesoryconrtoller.spawnaccessory), i));
        // From where a tapped gem waits, just beyond the fingertip, down onto the nail.
        var waits = accesoryconrtoller.WaitAboveShare * Canvas.DefaultReferenceResolution.Y;
        var hint = GestureHints.Build("AccessorieIndication", ui, Gesture.SwipeDown, new Vector2(0f, waits * 0.5f), new Vector2(0f, waits * 0.5f), nail, "DRAG IT ONTO THE NAIL");
        hint.GameObject.SetActive(false);

        c.activitypanel = hub.paintscene;
        c.activityPanel2 = hub.paintScene2;
        c.fivefingerActivityPanel = hub.FivefingerPaintScene;
        c.accessorypanel = panel;
        c.assescorytex = pictures;
        c.basematerial = mats.CoverBase;
        c.AccessorieIndication = hint.GameObject;
        // The hint steps aside while the finger is down, so it never covers the gem being dragged.
        var watchers = Ui.Rect("AccessoryIdleHints", ui).GameObject;
        IdleHints.Watch(watchers, "gem drag", hint.GameObject,
            () => accessorycollider.instance is { IsDestroyed: false, IsPlaced: false } && c.accessorypanel is { ActiveSelf: false });
        c.spawner = spawner;
        c.nailtrigger = trigger;
        return c;
    }
}
