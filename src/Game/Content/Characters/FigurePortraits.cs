using System.Numerics;
using Engine;
using Game.Runtime;
using Game.Ui;

namespace Game.Content.Characters;

/// <summary>Posed pictures of the game's own soldier for the menus and the house adverts, drawn from the same rig the missions use.</summary>
public static class FigurePortraits
{
    /// <summary>The pictures made in this run, so a menu shown again and the adverts reuse them.</summary>
    public sealed class Shelf
    {
        internal readonly Dictionary<(int, int, PortraitLight), Sprite> Made = new();

        /// <summary>The last commando drawn, for the adverts; null until a screen has drawn one.</summary>
        public Sprite? Commando { get; internal set; }
    }

    /// <summary>The commando drawn so far in this run, or null.</summary>
    public static Sprite? LastCommando => GameSession.Find<Shelf>()?.Commando;

    /// <summary>The commando at the low ready: rifle across the body, weight on the back foot, head turned to the viewer.</summary>
    public static Sprite Commando(int width, int height, PortraitLight light)
    {
        var shelf = GameSession.Get<Shelf>();
        if (!shelf.Made.TryGetValue((width, height, light), out var sprite))
            shelf.Made[(width, height, light)] = sprite = Draw(width, height, light, Figures.Commando);
        shelf.Commando = sprite;
        return sprite;
    }

    static Sprite Draw(int width, int height, PortraitLight light, HumanoidStyle style)
    {
        var figure = Humanoid.Build(style);
        try
        {
            Pose(figure.Transform);
            return UiPortrait.Render(figure, width, height, light, "portrait-commando");
        }
        finally
        {
            // The rig was only a model to draw: it leaves the scene at once.
            figure.SetActive(false);
            EngineObject.Destroy(figure);
        }
    }

    static void Pose(Transform root)
    {
        // Turned a little side-on, so the rifle shows its length instead of its muzzle.
        root.LocalRotation = Quat.Euler(0f, 35f, 0f);
        Bend(root, HumanoidBones.RightUpperArm, -35f, 0f, 12f);
        Bend(root, HumanoidBones.RightLowerArm, -55f, 0f, 0f);
        Bend(root, HumanoidBones.LeftUpperArm, -55f, 0f, -20f);
        Bend(root, HumanoidBones.LeftLowerArm, -60f, 20f, 0f);
        Bend(root, HumanoidBones.Chest, 0f, -12f, 0f);
        Bend(root, HumanoidBones.Head, -4f, -25f, 0f);
        Bend(root, HumanoidBones.LeftUpperLeg, -10f, 0f, -4f);
        Bend(root, HumanoidBones.LeftLowerLeg, 8f, 0f, 0f);
        Bend(root, HumanoidBones.RightUpperLeg, 8f, 0f, 5f);
    }

    static void Bend(Transform root, string bone, float x, float y, float z)
    {
        if (root.FindDeep(bone) is { } t) t.LocalRotation = Quat.Euler(x, y, z);
    }
}
