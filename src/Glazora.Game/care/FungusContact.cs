using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// What the needle's and the plucker's detectors share: which spot a touched object is (by its
/// tag), and the start of that spot's tool animation once the tool has reached it.
/// </summary>
internal static class FungusContact
{
    /// <summary>The side spot or side worm.</summary>
    public const string SideTag = "Fungus";

    /// <summary>The upper spot or upper worm.</summary>
    public const string UpperTag = "Fungus2";

    /// <summary>
    /// Runs the spot's animation when <paramref name="touched"/> is one of the spots: the spot's
    /// hint goes, the spot's collider goes (a spot answers once), the tool stops following the
    /// finger, and the animator plays the state at <paramref name="speed"/>. False for anything else.
    /// </summary>
    public static bool Reach(GameObject touched, GameObject? tool, Animator? animator, string sideState, string upperState, float speed)
    {
        var ctrl = FungusCleaningActivityController.instance;
        string state;
        GameObject? hint;
        if (touched.Tag == SideTag)
        {
            state = sideState;
            hint = ctrl?.fungus1Indication;
        }
        else if (touched.Tag == UpperTag)
        {
            state = upperState;
            hint = ctrl?.fungus2Indication;
        }
        else
        {
            return false;
        }
        GameFeedback.Hide(hint);
        GameFeedback.SetEnabled(touched.GetComponent<BoxCollider>(), false);
        GameFeedback.SetDragEnabled(tool, false);
        if (animator is null)
        {
            Log.Warning($"No tool animator to play '{state}'");
            return true;
        }
        animator.Enabled = true;
        animator.Speed = speed;
        animator.Play(state);
        return true;
    }
}
