using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The sound, haptics, sparkle, ad and camera calls the activities and decoration scenes share.
/// The real game always has the services; a test scene may leave any of them out, so every call
/// quietly does nothing when its service is missing.
/// </summary>
internal static class GameFeedback
{
    public static void PlaySingle(Func<SoundManager, AudioClip?> clip)
    {
        if (SoundManager.instance is { } s)
        {
            s.PlaySingle(clip(s));
        }
    }

    public static void PlayMulti(Func<SoundManager, AudioClip?> clip)
    {
        if (SoundManager.instance is { } s)
        {
            s.PlayMulti(clip(s));
        }
    }

    /// <summary>The drag sound; called every frame of the drag, it keeps one sound going.</summary>
    public static void PlayMusicInDrag(Func<SoundManager, AudioClip?> clip)
    {
        if (SoundManager.instance is { } s)
        {
            s.PlayMusicInDrag(clip(s));
        }
    }

    public static void StopPlaySingle() => SoundManager.instance?.StopPlaySingle();

    public static void RandomizeSfx(Func<SoundManager, IReadOnlyList<AudioClip>> clips)
    {
        if (SoundManager.instance is { } s)
        {
            s.RandomizeSfx(clips(s));
        }
    }

    public static void RandomizeVoiceOver(Func<SoundManager, IReadOnlyList<AudioClip>> clips)
    {
        if (SoundManager.instance is { } s)
        {
            s.RandomizeVoiceOver(clips(s));
        }
    }

    public static void Vibrate() => VibrationManager.instance?.Vibrate();

    /// <summary>The button click every decoration button makes: the click sound and one pulse.</summary>
    public static void ButtonClick()
    {
        PlaySingle(static s => s.btnsound);
        Vibrate();
    }

    /// <summary>A finished step: the hub's sparkles and a random shine sound.</summary>
    public static void StepDone()
    {
        gamecontroller.instance?.sparkles?.Play();
        RandomizeSfx(static s => s.Shine);
    }

    /// <summary>Shows the in-game interstitial overlay, but only when an interstitial is ready to show.</summary>
    public static void OfferInterstitial()
    {
        if (FlowServices.InterstitialLoaded())
        {
            gamecontroller.instance?.IngameAdCaller?.SetActive(true);
        }
    }

    /// <summary>Tweens the main camera to a local pose; position and rotation start together.</summary>
    public static void MoveCamera(Vector3 localPosition, Vector3 localEuler, float seconds = 1f)
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            Log.Warning("No main camera to move");
            return;
        }
        cam.Transform.TweenLocalMove(localPosition, seconds);
        cam.Transform.TweenLocalRotate(localEuler, seconds);
    }

    /// <summary>The close view the care steps are worked in.</summary>
    public static void CameraToCloseView() => MoveCamera(gamecontroller.CloseView, gamecontroller.ActivityCameraRotation);

    /// <summary>Switches a component on or off if it is there.</summary>
    public static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }

    /// <summary>The drag-to-move, its update driver and its position clamp of a tool, switched together.</summary>
    public static void SetDragEnabled(GameObject? tool, bool enabled)
    {
        if (tool is null)
        {
            return;
        }
        SetEnabled(tool.GetComponent<DragTranslate>(), enabled);
        SetEnabled(tool.GetComponent<DragUpdater>(), enabled);
        SetEnabled(tool.GetComponent<DragLimitBox>(), enabled);
    }

    /// <summary>The sphere painter an object carries (on itself, else the first one below it).</summary>
    public static SpherePainter? SpherePainterOf(GameObject? obj) =>
        obj is null ? null : obj.GetComponent<SpherePainter>() ?? obj.GetComponentInChildren<SpherePainter>(includeInactive: true);

    /// <summary>Child <paramref name="index"/> of an object, or null (with one log line) when it has none.</summary>
    public static GameObject? Child(GameObject? parent, int index, string what)
    {
        if (parent is null)
        {
            return null;
        }
        var children = parent.Transform.Children;
        if (index >= 0 && index < children.Count)
        {
            return children[index].GameObject;
        }
        Log.Warning($"{what}: '{parent.Name}' has no child {index}");
        return null;
    }

    public static void Show(GameObject? obj) => obj?.SetActive(true);

    public static void Hide(GameObject? obj) => obj?.SetActive(false);
}
