using Engine;

namespace Commando;

/// <summary>The "analytics" command: counts of recorded events per service, most frequent first.</summary>
internal static class AnalyticsSummaryCommand
{
    public const string Usage = "Usage: Commando analytics [--data-dir DIR]";

    /// <summary>Runs the command with the words after "analytics"; reads the folder only, never creates it.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) dir = args[++i];
            else
            {
                error.WriteLine(args[i] == "--data-dir" ? "--data-dir needs a value." : $"Unknown option: {Common.BadInput.Clip(args[i])}");
                error.WriteLine(Usage);
                return 2;
            }
        }
        if (dir is not null && DataDirectory.EmptyPathProblem(dir) is { } why)
        {
            error.WriteLine(DataDirectory.NotUsable(dir, why));
            return 2;
        }
        return Game.Analytics.AnalyticsSummary.Run(DataDirectory.Locate(dir), output);
    }
}
