/*
 * Starts a private Xvfb display, then the game as a child process on it, and checks that missing
 * OpenGL support ends in exit code 3 with a reason on stderr. The order matters: the server must
 * report its display number before the game can be pointed at it, and it is stopped only after the
 * game's output has been checked. One two-minute token limits the waits for both processes.
 */
using System.Diagnostics;
using Engine.Tests;

namespace Game.Tests;

/// <summary>A theory that needs Xvfb to make displays of its own: skipped, with the reason, where it is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        // The platform is tested first, so Xvfb is looked for only on Linux.
        if (!OperatingSystem.IsLinux()) Skip = "The display check under test is the X11 one.";
        else if (!WindowFactAttribute.XvfbAvailable) Skip = "Xvfb is not installed (install xvfb to run this test).";
    }
}

public sealed class LauncherNoOpenGlTests
{
    /// <summary>
    /// The game, started on a display where no OpenGL 3.3 context can be made, exits 3 with the launcher's message
    /// instead of crashing in the window library.
    /// </summary>
    [XvfbTheory]
    [InlineData("-extension GLX", "", "lacks the GLX extension")]
    [InlineData("", "MESA_GL_VERSION_OVERRIDE=2.1", "cannot make a 3.3 core context")]
    public async Task A_display_without_a_usable_OpenGL_gives_exit_3_and_no_crash(string serverOptions, string environment, string reason)
    {
        var xvfb = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display number itself and writes it to stdout
        // once it is ready, so parallel runs do not compete for a fixed number.
        foreach (var a in "-displayfd 1 -noreset -screen 0 640x480x24 -nolisten tcp".Split(' ')) xvfb.ArgumentList.Add(a);
        foreach (var a in serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries)) xvfb.ArgumentList.Add(a);
        using var server = Process.Start(xvfb)!;
        // The lines are dropped, but stderr must still be drained or a full pipe could block the
        // server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string dataDir = Directory.CreateTempSubdirectory("commando-nogl-").FullName;
        try
        {
            // A generous guard against a hung child, not a speed check.
            using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            string? number = await server.StandardOutput.ReadLineAsync(guard.Token);
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not report its display");

            var game = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            game.ArgumentList.Add(typeof(Commando.DisplayOpener).Assembly.Location);
            foreach (var a in new[] { "--frames", "5", "--data-dir", dataDir }) game.ArgumentList.Add(a);
            game.Environment["DISPLAY"] = ":" + number;
            // The text is cut at the first equals sign, so the second case sets
            // MESA_GL_VERSION_OVERRIDE to 2.1 for the child only.
            if (environment.Length > 0) game.Environment[environment[..environment.IndexOf('=')]] = environment[(environment.IndexOf('=') + 1)..];
            using var child = Process.Start(game)!;
            // Both reads start before the wait, because a child blocked on a full pipe would not
            // exit.
            var stderr = child.StandardError.ReadToEndAsync(guard.Token);
            var stdout = child.StandardOutput.ReadToEndAsync(guard.Token);
            await child.WaitForExitAsync(guard.Token);

            Assert.True(child.ExitCode == 3, $"exit {child.ExitCode}; stderr: {await stderr}");
            Assert.StartsWith("No window could be opened", await stderr);
            Assert.Contains(reason, await stderr);
            _ = await stdout;
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(dataDir, true);
        }
    }
}
