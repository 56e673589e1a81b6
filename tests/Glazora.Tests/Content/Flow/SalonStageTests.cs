/*
 * Checks what the salon shows and plays as time passes. The first test places the camera in each
 * pose a day can end in, calls the hub's finish and projects the nail to the screen before and
 * after the hand rises. The second follows the camera's culling mask while the loading screen is
 * up. The remaining three cover the sound clips: the load plan is compared with the sound
 * service's fields by reflection, and a loader is then added to a running salon, first in the
 * foreground and then in the background.
 */
using System.Numerics;
using System.Reflection;
using Glazora.Content.Audio;
using Glazora.Content.Models;
using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// How the salon's content behaves on screen: the presentation hand framed from every pose a day
/// can end in, the scene left undrawn behind the loading screen, and the sounds reaching the
/// sound service however late they are built.
/// </summary>
public class SalonStageTests
{
    public static TheoryData<string, Vector3> DayEndPoses => new()
    {
        { "close view", gamecontroller.CloseView },
        { "painted-nail framing", gamecontroller.PaintedNailFraming },
        { "centre view", gamecontroller.CentreView },
    };

    [Theory]
    [MemberData(nameof(DayEndPoses))]
    public void The_finished_hand_rises_into_the_middle_of_the_picture_above_the_towel(string pose, Vector3 position)
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var camera = Camera.Main!;
        // The camera is put where the day would have left it, because the hand has to be framed
        // from that pose and not from the title's.
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalEulerAngles = gamecontroller.ActivityCameraRotation;
        var hub = run.Require<gamecontroller>();
        var nail = hub.FINISHHANDS!.GetComponent<HandRig>()!.WorkedNail.Transform;

        hub.finishscene();
        Assert.True(hub.FINISHHANDS.ActiveInHierarchy);
        var before = camera.WorldToScreenPoint(nail.Position);
        // Out of the picture means below its lower edge (Y under 0) or not in front of the camera
        // (Z of 0 or less). This makes sure the later check measures a rise and not a hand that
        // was there from the start.
        Assert.True(before.Y < 0f || before.Z <= 0f, $"{pose}: the hand is in the picture before it rises ({before})");

        // The holder's tween takes 2 s; the photo is taken a second after that.
        run.Host.RunSeconds(2.1f);
        var at = camera.WorldToScreenPoint(nail.Position);
        Assert.True(at.Z > camera.NearClip, $"{pose}: the nail is behind the camera");
        // The bounds are fractions of the picture, so the nail must end in the middle two fifths
        // of its width and the middle half of its height.
        Assert.InRange(at.X / GameRun.Width, 0.3f, 0.7f);
        Assert.InRange(at.Y / GameRun.Height, 0.25f, 0.75f);
        // Floating in front of the towel and the props, never sunk into them.
        Assert.True(nail.Position.Y > SalonLayout.CushionTop + 0.1f, $"{pose}: the nail is at height {nail.Position.Y}");
    }

    [Fact]
    public void The_scene_is_drawn_once_behind_the_loading_screen_then_not_until_the_screen_goes()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        var camera = Camera.MainOf(run.Runtime)!;
        // The full mask is kept for comparison, as the camera's mask drops to 0 while the loading
        // screen covers the scene.
        var everything = camera.CullingMask;
        run.Host.Step();
        // The first frame is drawn whole, so the scene's pictures reach the GPU under cover.
        Assert.Equal(everything, camera.CullingMask);
        run.Host.Step();
        Assert.Equal(0, camera.CullingMask);
        var loading = run.Require<LoadingCanvas>();
        run.Host.RunUntil(() => !loading.loadingpanel!.ActiveSelf, 6f, "the loading bar fills");
        Assert.Equal(everything, camera.CullingMask);
        var doll = run.Require<TITLECONTROLLER>().doll!;
        // An active doll could still be left out of the picture by the mask, so its layer is
        // checked as well.
        Assert.True(doll.ActiveInHierarchy && camera.DrawsLayer(doll.Layer));
    }

    [Fact]
    public void The_load_plan_gives_every_clip_field_and_pool_of_the_sound_service_exactly_one_entry()
    {
        var planned = SoundClipLoader.Plan().Select(p => p.Field).ToList();
        var fields = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip) || f.FieldType == typeof(List<AudioClip>))
            .Select(f => f.Name);
        // Both lists are sorted but keep their duplicates, so a field that is missing from the
        // plan, planned twice or unknown to the service makes them differ. Reflection brings in
        // new clip fields without a change here.
        Assert.Equal(fields.Order(StringComparer.Ordinal), planned.Order(StringComparer.Ordinal));
        // Order matters for the first entries only: the plan must open with FirstFields in their
        // given sequence.
        Assert.Equal(SoundClipLoader.FirstFields, planned.Take(SoundClipLoader.FirstFields.Length));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Title_music_built_after_the_title_asked_for_it_starts_when_it_arrives_unless_the_day_has_begun(bool played, bool expectTitleMusic)
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var sound = run.Require<SoundManager>();
        // The title asked for its music while no clip existed.
        Assert.Null(sound.Music.Clip);
        if (played)
        {
            run.Require<TITLECONTROLLER>().playbutton();
        }

        var library = new SoundLibrary(8000);
        // With Background off, the clips are built and handed over within the single step that
        // follows.
        sound.GameObject.AddComponent(new SoundClipLoader { Library = library, Background = false });
        run.Host.Step();

        Assert.NotNull(sound.titleBGM);
        Assert.Equal(SoundAssignments.Pools["Shine"].Length, sound.Shine.Count);
        // Both conditions must hold for title music to count as started. Once the day has begun,
        // the late clip must still arrive in titleBGM but must not be what is playing.
        Assert.Equal(expectTitleMusic, sound.Music.Clip == sound.titleBGM && sound.Music.IsPlaying);
    }

    [Fact]
    public void Sounds_built_in_the_background_all_reach_the_service()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var sound = run.Require<SoundManager>();
        var loader = new SoundClipLoader { Library = new SoundLibrary(8000), Background = true };
        sound.GameObject.AddComponent(loader);
        // Background building takes an unknown number of frames, so the run goes on until nothing
        // is pending.
        run.RunUntilDone(() => loader.Pending == 0, "every clip is handed over");
        // Only single-clip fields can be found empty by a null check; for the pools, one is
        // compared by its count below.
        var empty = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip) && f.GetValue(sound) is null)
            .Select(f => f.Name);
        Assert.Empty(empty);
        Assert.Equal(SoundAssignments.Pools["appreciationWords"].Length, sound.appreciationWords.Count);
    }
}
