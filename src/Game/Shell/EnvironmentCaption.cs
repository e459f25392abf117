/*
 * Polls the saved environment number each frame, so the label follows a new choice without being
 * told.
 */
using Engine;

namespace Game.Shell;

/// <summary>Names the chosen environment on the level panel.</summary>
public sealed class EnvironmentCaption : Component
{
    public Text? Label;

    protected override void LateUpdate()
    {
        if (Label is null) return;
        int env = Prefs.GetInt(SavedKeys.Environment);
        // An unknown number is shown as such: 5 gives "ENVIRONMENT 5".
        string text = env is >= 0 and < 3 ? EnvironmentArt.Names[env] : $"ENVIRONMENT {env}";
        if (Label.Value != text) Label.Value = text;
    }
}
