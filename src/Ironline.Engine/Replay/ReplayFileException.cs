namespace Ironline.Engine.Replay;

/// <summary>A replay file that cannot be played: another game version, cut short, or damaged. The message says which.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message, Exception? inner = null) : base(message, inner) { }
}
