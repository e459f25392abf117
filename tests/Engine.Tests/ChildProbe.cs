using System.Diagnostics;
using System.Reflection;

namespace Engine.Tests;

/// <summary>A probe program run as a child process and killed (SIGKILL: no finalisers, no dispose, no flush) once it reports.</summary>
public static class ChildProbe
{
    /// <summary>The probe's path, named in the test assembly's metadata under the key.</summary>
    public static string PathOf(Assembly tests, string key)
    {
        string? path = tests.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        Assert.False(string.IsNullOrEmpty(path), $"the test assembly does not name the probe {key}");
        Assert.True(File.Exists(path), "the probe was not built at " + path);
        return path!;
    }

    /// <summary>Starts the probe, waits for its first line to be <paramref name="report"/>, lets it run on for a moment, then kills it.</summary>
    public static async Task RunAndKill(string probe, IEnumerable<string> args, string report, TimeSpan runOn = default)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(probe);
        foreach (string arg in args) psi.ArgumentList.Add(arg);

        using var child = Process.Start(psi)!;
        try
        {
            // A generous guard against a hung child, not a speed check.
            using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            string? line = await child.StandardOutput.ReadLineAsync(guard.Token);
            Assert.True(line == report,
                $"the probe did not report {report} (got '{line}'); stderr: {(child.HasExited ? await child.StandardError.ReadToEndAsync() : "")}");
            if (runOn > TimeSpan.Zero) await Task.Delay(runOn);
            Assert.False(child.HasExited, "the probe stopped by itself; stderr: " + (child.HasExited ? await child.StandardError.ReadToEndAsync() : ""));
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            await child.WaitForExitAsync();
        }
        Assert.NotEqual(0, child.ExitCode);
    }
}
