using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The player's hands in fingerless gloves and rolled camouflage sleeves: a firing hand round a grip, a support hand
/// under a fore-end, a cupping hand for the pistol and a loose fist. Each is built about the thing it holds, in the
/// kit's current frame; the forearms run back and down out of view.
/// </summary>
static class ModelHands
{
    public static readonly Color Skin = new(0.8f, 0.6f, 0.46f), SkinShade = new(0.68f, 0.49f, 0.37f);
    public static readonly Color Glove = new(0.2f, 0.2f, 0.17f), GloveDark = new(0.12f, 0.12f, 0.11f);
    public static readonly Color Sleeve = new(0.34f, 0.38f, 0.26f), SleeveDark = new(0.25f, 0.28f, 0.19f), Watch = new(0.08f, 0.09f, 0.1f);

    /// <summary>The firing hand round a grip whose centre is the frame's origin, the grip running up the frame's Y.</summary>
    public static void OnGrip(ModelKit k, bool triggerFinger = true)
    {
        if (!k.WithHands) return;
        k.Box(new(0.028f, 0.085f, 0.075f), new(0.028f, 0.0f, -0.004f), Glove);          // back of the hand
        k.Box(new(0.012f, 0.075f, 0.018f), new(0.043f, 0.0f, 0.026f), GloveDark);       // knuckle pad
        k.Box(new(0.05f, 0.026f, 0.034f), new(0.01f, 0.046f, -0.03f), Glove);           // web over the grip's back
        for (int i = 0; i < 3; i++)
        {
            float y = -0.008f - i * 0.02f;
            k.Box(new(0.052f, 0.017f, 0.02f), new(0.003f, y, 0.033f), i == 1 ? SkinShade : Skin);
            k.Box(new(0.014f, 0.016f, 0.03f), new(-0.025f, y, 0.02f), Skin);
        }
        if (triggerFinger) k.Box(new(0.016f, 0.016f, 0.05f), new(-0.002f, 0.032f, 0.05f), Skin, pitch: -8f);
        else k.Box(new(0.052f, 0.017f, 0.02f), new(0.003f, 0.014f, 0.033f), Skin);
        k.Box(new(0.017f, 0.019f, 0.055f), new(-0.026f, 0.036f, 0.012f), SkinShade, yaw: -8f);  // thumb
        Forearm(k, new(0.03f, -0.005f, -0.045f), new(0.13f, -0.17f, -0.45f), watch: false);
    }

    /// <summary>The support hand under a fore-end that runs along the frame's Z through its origin.</summary>
    public static void UnderForeEnd(ModelKit k, float halfWidth = 0.025f)
    {
        if (!k.WithHands) return;
        float under = -halfWidth - 0.012f;
        k.Box(new(0.055f, 0.024f, 0.085f), new(-0.004f, under, 0f), Glove);
        for (int i = 0; i < 4; i++)
            k.Box(new(0.017f, 0.042f, 0.017f), new(halfWidth + 0.007f, under + 0.024f, -0.03f + i * 0.02f), i % 2 == 0 ? Skin : SkinShade, roll: -12f);
        k.Box(new(0.017f, 0.032f, 0.055f), new(-halfWidth - 0.008f, under + 0.02f, 0.012f), Skin, roll: 10f);
        Forearm(k, new(-0.012f, under - 0.01f, -0.045f), new(-0.2f, -0.2f, -0.43f), watch: true);
    }

    /// <summary>The support hand cupped round the firing hand of a pistol, its grip at the frame's origin.</summary>
    public static void Cupping(ModelKit k)
    {
        if (!k.WithHands) return;
        k.Box(new(0.026f, 0.08f, 0.075f), new(-0.032f, -0.018f, 0.004f), Glove);
        for (int i = 0; i < 3; i++)
            k.Box(new(0.062f, 0.017f, 0.02f), new(-0.006f, -0.018f - i * 0.02f, 0.056f), i == 1 ? SkinShade : Skin);
        k.Box(new(0.017f, 0.018f, 0.06f), new(-0.03f, 0.03f, 0.04f), Skin, yaw: 6f);
        Forearm(k, new(-0.035f, -0.03f, -0.04f), new(-0.2f, -0.2f, -0.42f), watch: true);
    }

    /// <summary>A closed fist, thumb up and knuckles forward, the frame's origin in the palm (where a handle passes).</summary>
    public static void Fist(ModelKit k, bool left, bool watch = false, Vector3? elbow = null)
    {
        if (!k.WithHands) return;
        float s = left ? -1f : 1f;
        k.Box(new(0.03f, 0.078f, 0.085f), new(s * 0.022f, 0f, -0.006f), Glove);                  // back of the hand
        k.Box(new(0.016f, 0.074f, 0.02f), new(s * 0.028f, 0f, 0.04f), GloveDark);                // knuckles
        for (int i = 0; i < 4; i++)
        {
            float y = 0.026f - i * 0.019f;
            k.Box(new(0.032f, 0.018f, 0.026f), new(s * 0.002f, y, 0.036f), i % 2 == 0 ? Skin : SkinShade);   // curled finger
            k.Box(new(0.014f, 0.017f, 0.03f), new(-s * 0.016f, y, 0.018f), Skin);                           // its tip in the palm
        }
        k.Box(new(0.03f, 0.022f, 0.07f), new(0f, 0.048f, -0.004f), Glove);                       // top of the hand
        k.Box(new(0.02f, 0.019f, 0.052f), new(-s * 0.008f, 0.052f, 0.03f), Skin, pitch: 8f);     // thumb over the fingers
        Forearm(k, new(s * 0.01f, 0f, -0.05f), elbow ?? new(s * 0.12f, -0.2f, -0.45f), watch);
    }

    /// <summary>A gloved wrist, a rolled cuff and the sleeve, from the wrist back to where it leaves the view.</summary>
    static void Forearm(ModelKit k, Vector3 wrist, Vector3 elbow, bool watch)
    {
        var dir = Vector3.Normalize(elbow - wrist);
        var cuff = wrist + dir * 0.06f;
        k.Rod(wrist, cuff, 0.027f, SkinShade);
        if (watch) k.Rod(wrist + dir * 0.02f, wrist + dir * 0.04f, 0.03f, Watch);
        k.Rod(cuff, cuff + dir * 0.045f, 0.047f, SleeveDark, 8);
        k.Rod(cuff + dir * 0.04f, elbow, 0.043f, Sleeve, 8);
    }
}
