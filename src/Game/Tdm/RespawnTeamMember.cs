using Engine;
using Game.Shell;

namespace Game.Tdm;

/// <summary>Marks an agent for a replacement from its own side when it dies in a match.</summary>
public sealed class RespawnTeamMember : Component, IRespawnTeamMember
{
    public bool IsPayerTeamMember;

    public void Respawn(bool P)
    {
        if (Prefs.GetInt(SavedKeys.Mode) != 0) TDMManager.Instance?.RespawnTeamsPlayer(P);
    }

    public void RespawnMember() => TDMManager.Instance?.RespawnTeamsPlayer(IsPayerTeamMember);
}
