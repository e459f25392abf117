using System.Numerics;
using Engine;
using Game.Ui;

namespace Game.Content.Characters;

/// <summary>Posed pictures of the game's own soldier for the menus and the house adverts, drawn from the same rig the missions use.</summary>
public static class FigurePortraits
{
    /// <summary>The commando at the low ready: rifle across the body, weight on the back foot, head turned to the viewer.</summary>
    public static Sprite Commando(int width, int height, PortraitLight light, HumanoidStyle? style = null)
    {
        style ??= Figures.Commando;
        var figure = Humanoid.Build(style);
        try
        {
            FigureFace.Add(figure.Transform, style);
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
        Bend(root, HumanoidBones.RightUpperArm, -35f, 0f, 12f);
        Bend(root, HumanoidBones.RightLowerArm, -55f, 0f, 0f);
        Bend(root, HumanoidBones.LeftUpperArm, -55f, 0f, -20f);
        Bend(root, HumanoidBones.LeftLowerArm, -60f, 20f, 0f);
        Bend(root, HumanoidBones.Chest, 0f, -12f, 0f);
        Bend(root, HumanoidBones.Head, -4f, 22f, 0f);
        Bend(root, HumanoidBones.LeftUpperLeg, -10f, 0f, -4f);
        Bend(root, HumanoidBones.LeftLowerLeg, 8f, 0f, 0f);
        Bend(root, HumanoidBones.RightUpperLeg, 8f, 0f, 5f);
    }

    static void Bend(Transform root, string bone, float x, float y, float z)
    {
        if (root.FindDeep(bone) is { } t) t.LocalRotation = Quat.Euler(x, y, z);
    }
}
