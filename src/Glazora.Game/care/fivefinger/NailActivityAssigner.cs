using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// One nail of the five-finger hand and what it is given at the start of the day: its care
/// activity, the fungus treatment when it is the fungus finger, the camera pose that frames it and
/// its slot among the five. The nail wears the look of its activity on a material of its own, so
/// the five fingers never share a look.
/// </summary>
public sealed class NailActivityAssigner : Component
{
    public enum Activities
    {
        Cleaning = 0,
        Repairing = 1,
        FungusCleaning = 2,
        painting = 3,
    }

    public enum FungusRemovalActivities
    {
        Scrapping = 0,
        Cutting = 1,
        Plucking = 2,
    }

    /// <summary>Child indices of the nail: its cover looks, its selection marker, its fungus marker.</summary>
    public const int CoversChild = 0;

    public const int SelectionMarkerChild = 1;

    public const int FungusMarkerChild = 2;

    public Vector3 cameraPos;
    public Vector3 cameraRotation;
    public int nailIndex;
    public Activities selectedActivity;
    public FungusRemovalActivities selectedFungusCleaning;

    /// <summary>True once an activity was given (the assignment loop may give a painting finger its activity twice).</summary>
    public bool Assigned { get; private set; }

    /// <summary>Gives the nail its activity and the look of it on the nail's own material.</summary>
    public void ActivityASsign(int index)
    {
        if (!Enum.IsDefined((Activities)index))
        {
            Log.Error($"There is no care activity {index} to give nail {nailIndex}");
            return;
        }
        selectedActivity = (Activities)index;
        Assigned = true;
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material is null)
        {
            Log.Warning($"Nail {nailIndex} has no material to show its activity on");
            return;
        }
        switch (selectedActivity)
        {
            case Activities.Cleaning:
                material.MainTexture = NailCleaningActivityController.instance?.DirtyNail;
                break;
            case Activities.Repairing:
                material.MainTexture = NailRepairingActivityController.instance?.DirtyNail;
                break;
            case Activities.FungusCleaning:
                selectedFungusCleaning = (FungusRemovalActivities)Runtime.Require.Random.Next(0, 3);
                material.MainTexture = FungusLook(selectedFungusCleaning);
                Marker(FungusMarkerChild)?.SetActive(true);
                break;
            case Activities.painting:
                material.MainTexture = NailRepairingActivityController.instance?.CleanNail;
                break;
        }
    }

    /// <summary>Child <paramref name="index"/> of the nail, or null (and one log line) when it was not built.</summary>
    public GameObject? Marker(int index)
    {
        var children = Transform.Children;
        if (index < children.Count)
        {
            return children[index].GameObject;
        }
        Log.Warning($"Nail {nailIndex} has no child {index}");
        return null;
    }

    private static Texture2D? FungusLook(FungusRemovalActivities treatment)
    {
        var fungus = FungusCleaningActivityController.instance;
        return treatment switch
        {
            FungusRemovalActivities.Scrapping => fungus?.DirtyNail,
            FungusRemovalActivities.Cutting => fungus?.brokenNailTex,
            _ => fungus?.BlackNail?.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture,
        };
    }
}
