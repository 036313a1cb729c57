using Ironline.Engine.Core;

namespace Ironline.Desktop.Diagnostics;

/// <summary>--slow-frames K: the frame report's K slowest engine frames, each with its phases and top hooks.</summary>
internal sealed class SlowFrameLog : IDisposable
{
    static readonly string[] PhaseNames = ["simulation", "scene", "interface", "EndDrawing"];
    readonly SlowFrames frames, simulation;
    readonly FramePhases phases;
    readonly double[] last = new double[PhaseNames.Length];
    readonly CompileLog compiles = new();

    public SlowFrameLog(EngineRuntime runtime, FramePhases phases)
    {
        this.phases = phases;
        frames = new SlowFrames(runtime, LaunchOptions.SlowFrames, PhaseNames.Length);
        // The bare replay has no simulation: its slowest frames are listed on their own.
        simulation = new SlowFrames(runtime, LaunchOptions.SlowFrames, PhaseNames.Length, rankPhase: 0, beside: frames);
    }

    public void Begin()
    {
        frames.Begin();
        simulation.Begin();
    }

    public void End(double milliseconds)
    {
        phases.CopyLast(last);
        simulation.End(milliseconds, last);
        frames.End(milliseconds, last);
    }

    public void Print(int measured)
    {
        // The runtime hands its events over with a small delay.
        Thread.Sleep(1500);
        foreach (var log in new[] { frames, simulation })
            foreach (string line in log.Lines(PhaseNames, more: f => compiles.Between(f.BeganUtcTicks, f.EndedUtcTicks))) Console.WriteLine(line);
        foreach (string line in SlowFrames.TotalLines(20, measured)) Console.WriteLine(line);
    }

    public void Dispose()
    {
        simulation.Dispose();
        frames.Dispose();
        compiles.Dispose();
    }
}
