using Ironline.Engine.Core;
using Ironline.Engine.Input;

namespace Ironline.Engine.Replay;

/// <summary>Passes the devices' state through to the game and writes it, with the frame's delta, to a recording.</summary>
public sealed class RecordingInputSource : IInputSource
{
    readonly IInputSource? inner;
    readonly ReplayWriter writer;
    readonly EngineRuntime runtime;

    public RecordingInputSource(IInputSource? inner, ReplayWriter writer, EngineRuntime runtime)
    {
        this.inner = inner;
        this.writer = writer;
        this.runtime = runtime;
    }

    public void Read(InputSnapshot state)
    {
        inner?.Read(state);
        // The input system reads its source at the start of the frame, after the clock took the frame's delta.
        writer.WriteFrame(runtime.TimeState.UnscaledDelta, state);
    }
}
