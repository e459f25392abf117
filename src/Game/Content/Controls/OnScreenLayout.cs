using System.Numerics;
using Engine;

namespace Game.Content.Controls;

/// <summary>The game's touch layout: the move stick bottom left, the look pad on the right, action buttons by the right thumb.</summary>
public static class OnScreenLayout
{
    static readonly Vector2 Right = new(1f, 0f);

    public static readonly IReadOnlyList<OnScreenButtonLayout> Buttons =
    [
        new(GameControls.Sprint, "SPRINT", Vector2.Zero, new Vector2(230f, 470f), 120f),
        new(GameControls.Fire, "FIRE", Right, new Vector2(-240f, 240f), 200f, new Color(0.9f, 0.25f, 0.2f, 0.45f)),
        new(GameControls.Zoom, "AIM", Right, new Vector2(-470f, 140f), 130f),
        new(GameControls.Reload, "RELOAD", Right, new Vector2(-470f, 330f), 110f),
        new(GameControls.Jump, "JUMP", Right, new Vector2(-110f, 450f), 130f),
        new(GameControls.Crouch, "CROUCH", Right, new Vector2(-290f, 470f), 110f),
        new(GameControls.ThrowGrenade, "NADE", Right, new Vector2(-620f, 120f), 110f),
        new(GameControls.SelectNextWeapon, "SWAP", Right, new Vector2(-620f, 300f), 100f),
        new(GameControls.Use, "USE", Right, new Vector2(-460f, 520f), 100f),
        new(GameControls.Pause, "II", Vector2.One, new Vector2(-90f, -90f), 100f),
    ];

    /// <summary>Builds the layout under a screen canvas; it shows while the on-screen controls setting is on.</summary>
    public static OnScreenControls Create(Transform canvas) =>
        OnScreenControls.Create(canvas, GameControls.JoystickMoveX, GameControls.JoystickMoveY, Buttons);
}
