using Ironline.Engine.Input;

namespace Ironline.Engine.Replay;

/// <summary>Feeds the game the recorded device state of the frame being replayed.</summary>
public sealed class ReplayInputSource : IInputSource
{
    /// <summary>The frame whose state the next read gives; null reads as nothing held.</summary>
    public ReplayFrame? Current { get; set; }

    public void Read(InputSnapshot state) => Current?.ApplyTo(state);
}
