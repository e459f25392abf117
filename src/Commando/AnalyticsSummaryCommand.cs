namespace Commando;

/// <summary>The "analytics" command: counts of recorded events per service, most frequent first.</summary>
internal static class AnalyticsSummaryCommand
{
    public static int Run(string dataDir, TextWriter output) => Game.Analytics.AnalyticsSummary.Run(dataDir, output);
}
