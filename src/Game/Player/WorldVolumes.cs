/*
 * Finds ladder and water volumes, inactive ones included, and adds the acting component only where
 * it is missing, so a repeated call adds no duplicates.
 */
using Engine;
using Game.Content.Sounds;
using Game.World;

namespace Game.Player;

/// <summary>Gives the scene's ladder and water volumes the behaviour that acts on the player.</summary>
public static class WorldVolumes
{
    public static void Attach()
    {
        foreach (var ladder in GameObject.FindObjectsOfType<LadderVolume>(includeInactive: true))
            if (ladder.GameObject.GetComponent<Ladder>() is null) ladder.GameObject.AddComponent<Ladder>();
        foreach (var water in GameObject.FindObjectsOfType<WaterVolume>(includeInactive: true))
            if (water.GameObject.GetComponent<WaterZone>() is null)
            {
                var zone = water.GameObject.AddComponent<WaterZone>();
                // Must be set before the zone's Start, which copies it into the looping audio
                // source once.
                zone.underwaterSound = GameSounds.TryGet("ambience.underwater");
                // These default to false; without them going under would leave fog, ambient light
                // and sun colour unchanged.
                zone.underwaterFogEnabled = zone.underwaterLightEnabled = zone.changeSunlightColor = true;
            }
    }
}
