using System.Runtime.InteropServices;
using Ironline.Engine.Audio;

namespace Ironline.Desktop.Audio;

/// <summary>
/// A clip as a 16-bit mono WAV file in unmanaged memory, for Raylib's looping music streams, which keep reading
/// the buffer they were opened on (so it must not move or go away while a stream uses it).
/// </summary>
internal sealed unsafe class WavImage : IDisposable
{
    public byte* Data { get; private set; }
    public int Length { get; }

    public WavImage(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        Length = 44 + dataBytes;
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var span = new Span<byte>(Data, Length);
        WriteAscii(span, 0, "RIFF");
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        WriteAscii(span, 8, "WAVE");
        WriteAscii(span, 12, "fmt ");
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        WriteAscii(span, 36, "data");
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
    }

    static void WriteAscii(Span<byte> into, int at, string text)
    {
        for (int i = 0; i < text.Length; i++) into[at + i] = (byte)text[i];
    }

    public void Dispose()
    {
        if (Data is null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
