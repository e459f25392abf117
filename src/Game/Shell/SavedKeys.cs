namespace Game.Shell;

/// <summary>The names of the game's saved keys. Every key is an int that reads 0 until written.</summary>
public static class SavedKeys
{
    /// <summary>0 = single-player missions, 1 = team deathmatch.</summary>
    public const string Mode = "modenumberpref";

    /// <summary>The chosen environment: 0, 1 or 2.</summary>
    public const string Environment = "envnumberpref";

    /// <summary>The chosen level slot, from 0.</summary>
    public const string Level = "levelnumber";

    /// <summary>The highest playable level slot.</summary>
    public const string Unlocked = "Unlocked";

    /// <summary>The coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>1 once the privacy policy has been accepted.</summary>
    public const string PrivacyPolicyStatus = "PrivacyPolicyStatus";

    /// <summary>The first-person layer's variant: 0, 1 or 2.</summary>
    public const string GameType = "Game Type";

    /// <summary>The minimap's camera height (a float).</summary>
    public const string MinimapCameraHeight = "MinimapCameraHeight";

    /// <summary>The minimap's example map index.</summary>
    public const string MinimapExampleMap = "MMExampleMapID";
}
