using Engine;

namespace Game.Shell;

/// <summary>Typed access to the privacy-policy acceptance in the saved keys.</summary>
public static class PreferenceManager
{
    /// <summary>The stored "PrivacyPolicyStatus" (0 when never written); 1 means accepted.</summary>
    public static int PrivacyPolicyAgreeStatus
    {
        get => Prefs.GetInt(SavedKeys.PrivacyPolicyStatus);
        set => Prefs.SetInt(SavedKeys.PrivacyPolicyStatus, value);
    }
}
