namespace Services.Analytics;

/// <summary>The analytics service's app object; the stand-in has exactly one, the default.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name) => Name = name;

    /// <summary>The app's name ("[DEFAULT]" for the default app).</summary>
    public string Name { get; }
}
