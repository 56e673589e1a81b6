using Glazora.Platform;

namespace Glazora.Game.Settings;

/// <summary>A one-button opener of the privacy page from elsewhere in the interface; no sound.</summary>
public sealed class Privacy : Component
{
    public string privacyPolicyUrl = "";

    /// <summary>Hidden when no address is configured, so it never offers a page it cannot open.</summary>
    protected override void Start()
    {
        if (string.IsNullOrEmpty(privacyPolicyUrl))
        {
            GameObject.SetActive(false);
        }
    }

    public void Pri() => SettingController.Open(privacyPolicyUrl);
}
