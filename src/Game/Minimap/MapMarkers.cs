using Engine;
using Game.Shell;

namespace Game.Minimap;

/// <summary>Puts the usual map markers on the objects the scenes build.</summary>
public static class MapMarkers
{
    /// <summary>A soldier: a teammate's icon, or an enemy's (the boss is also tracked at the screen edge).</summary>
    public static void Soldier(GameObject root, bool teammate, bool boss)
    {
        root.AddComponent<MapIcon>().Kind = teammate ? MapIconKind.Teammate : MapIconKind.Enemy;
        if (boss) root.AddComponent<EdgeTarget>().Color = new Color(0.95f, 0.25f, 0.2f);
    }

    /// <summary>The player's arrow, on the object that turns with the view; and the HUD parts that show the map and the edge arrows.</summary>
    public static MinimapView Player(Transform hudRoot, Transform? view, GameObject? crosshair = null)
    {
        if (view is not null) view.GameObject.AddComponent<MapIcon>().Kind = MapIconKind.Player;
        EdgeIndicators.AddTo(hudRoot);
        var map = MinimapView.AddTo(hudRoot, view);
        map.RotateWithPlayer = !GameSettings.Current.MinimapNorthUp;
        map.HideWhileFullScreen = crosshair;
        return map;
    }
}
