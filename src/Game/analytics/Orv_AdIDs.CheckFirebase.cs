namespace Game.Ads;

/// <summary>The ad-unit table; the analytics start-up owns only the readiness flag below.</summary>
public static partial class Orv_AdIDs
{
    /// <summary>True once the analytics service has started; set once by either start-up handler, never cleared.</summary>
    /// <remarks>Volatile: the start-scene handler writes it from the service's worker thread and the main loop reads it.</remarks>
    public static volatile bool Check_Firebase;
}
