namespace Commando;

/// <summary>The "analytics" command: counts of recorded events per service.</summary>
internal static class AnalyticsSummaryCommand
{
    public static int Run(string dataDir, TextWriter output)
    {
        output.WriteLine($"No analytics summary available yet for {dataDir}.");
        return 0;
    }
}
