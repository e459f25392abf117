using Engine;

namespace Scripting;

/// <summary>Drives the host frame by frame: fixed 1/60 s steps headless and in scripts, the window's clock otherwise.</summary>
public sealed class GameLoop(EngineHost host, IDisplay? display, int? frameLimit)
{
    public const double ScriptFrame = 1.0 / 60.0;

    public int FramesRun { get; private set; }

    /// <summary>The run should end: the frame limit is reached, the game quit or the window closed.</summary>
    public bool Finished =>
        (frameLimit is int n && FramesRun >= n) || GameQuit || display?.CloseRequested == true;

    /// <summary>The game asked to quit (read while its host runs: the request ends with the host).</summary>
    public bool GameQuit => Application.QuitRequested;

    /// <summary>Runs one frame; fixedStep forces frame time (scripts), else headless uses 1/60 s and a window its own clock.</summary>
    public void RunFrame(bool fixedStep)
    {
        double dt = display is null ? ScriptFrame : display.NextFrameDelta();
        if (fixedStep) dt = ScriptFrame;
        host.RunFrame(dt);
        FramesRun++;
    }

    /// <summary>Runs frames until the run is finished.</summary>
    public void RunUntilFinished()
    {
        while (!Finished) RunFrame(fixedStep: false);
    }

    /// <summary>Runs up to n frames of script time; false when the run finished first.</summary>
    public bool RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (Finished) return false;
            RunFrame(fixedStep: true);
        }
        return !Finished;
    }
}
