using System.Numerics;
using Engine;
using Game.Runtime;

namespace Game.Hud;

/// <summary>Turns a hit from an object into an arrow request, and the arrows' small helpers.</summary>
public static class qv_IndicatorUtils
{
    /// <summary>An arrow toward where <paramref name="go"/> stands now; nothing for an attacker that is gone.</summary>
    public static void SetIndicator(GameObject? go)
    {
        if (!go.Alive()) return;
        qv_DamageDelegate.NewEntry(Request(go!.Transform.Position, go, qv_IndicatorInfo.NoColor));
    }

    /// <summary>As <see cref="SetIndicator(GameObject?)"/>, in a chosen colour.</summary>
    public static void SetIndicator(GameObject? go, Color customColor)
    {
        if (!go.Alive()) return;
        qv_DamageDelegate.NewEntry(Request(go!.Transform.Position, go, customColor));
    }

    /// <summary>An arrow toward an explicit world position, credited to <paramref name="go"/>.</summary>
    public static void SetIndicator(GameObject? go, Vector3 direction) =>
        qv_DamageDelegate.NewEntry(Request(direction, go, qv_IndicatorInfo.NoColor));

    static qv_IndicatorInfo Request(Vector3 direction, GameObject? sender, Color color) =>
        GameSession.Get<DamageRequests>().Indicator.Renew(direction, sender, color);

    public static bool CheckIfHaveSender(GameObject? newSender, List<qv_Indicator> list)
    {
        foreach (var i in list) if (i.Sender == newSender) return true;
        return false;
    }

    /// <summary>Index of the first arrow whose live sender is <paramref name="newSender"/>, or −1.</summary>
    public static int GetSenderInList(GameObject? newSender, List<qv_Indicator> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Sender.Alive() && ReferenceEquals(list[i].Sender, newSender)) return i;
        return -1;
    }

    /// <summary>The main camera, else the first camera drawing, else none.</summary>
    public static Camera? UseCamera => Camera.Main ?? (Camera.AllCameras.Count > 0 ? Camera.AllCameras[0] : null);

    /// <summary>The screen angle of an arrow from the unsigned angle and the side: 360 − angle on one side, angle − 10 on the other.</summary>
    public static float AngleCircumference(float dot, float angle) => dot < 0f ? 360f - angle : angle - 10f;
}
