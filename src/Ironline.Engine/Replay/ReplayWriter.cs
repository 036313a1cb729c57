using System.Security.Cryptography;
using System.Text;
using Ironline.Engine.Input;

namespace Ironline.Engine.Replay;

/// <summary>
/// Writes a recording as it happens: the header at once, a frame per <see cref="WriteFrame"/>, the digest and
/// checksum at <see cref="Finish"/>. A run that stops without finishing leaves a file that reads as truncated.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    readonly FileStream file;
    readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    readonly MemoryStream buffer = new();
    readonly BinaryWriter w;
    bool finished;

    public ReplayWriter(string path, ReplayHeader header)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true);
        w.Write(ReplayFormat.Magic);
        w.Write(ReplayFormat.FormatVersion);
        w.Write(header.GameVersion);
        w.Write(header.Seed);
        w.Write(header.Options.Count);
        foreach (var (k, v) in header.Options) { w.Write(k); w.Write(v); }
        w.Write(header.Profile.Count);
        foreach (var (k, v) in header.Profile)
        {
            w.Write(k);
            w.Write((byte)v.Kind);
            w.Write(v.Bits);
            w.Write(v.Text ?? "");
        }
        Drain();
    }

    public int FrameCount { get; private set; }
    public string FilePath => file.Name;

    /// <summary>Appends the frame's delta and device state; reuses its buffer, so recording does not allocate per frame.</summary>
    public void WriteFrame(float delta, InputSnapshot state)
    {
        if (finished) return;
        w.Write(ReplayFormat.FrameTag);
        ReplayCodec.Write(w, delta, state);
        FrameCount++;
        // A second's worth at a time reaches the file, so a crash loses little.
        if (buffer.Length > 4096) Drain();
    }

    /// <summary>Ends the file with the frame count, the end-state digest and the checksum.</summary>
    public void Finish(string digest)
    {
        if (finished) return;
        w.Write(ReplayFormat.EndTag);
        w.Write(FrameCount);
        w.Write(digest);
        Drain();
        file.Write(hash.GetHashAndReset());
        file.Flush(flushToDisk: true);
        finished = true;
    }

    void Drain()
    {
        w.Flush();
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        hash.AppendData(bytes);
        file.Write(bytes);
        buffer.SetLength(0);
    }

    public void Dispose()
    {
        if (!finished) Drain();
        w.Dispose();
        file.Dispose();
        hash.Dispose();
    }
}
