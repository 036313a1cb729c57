namespace Ironline.Engine.Replay;

/// <summary>
/// Layout of a replay file: magic and format number, the header, one tagged record per frame, then an end
/// record (frame count and the end-state digest) and a SHA-256 of everything before it.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "IRONLINE-REPLAY\n"u8;
    public const byte FormatVersion = 1;
    public const byte FrameTag = 0xF1, EndTag = 0xEE;
    public const int HashLength = 32;
}
