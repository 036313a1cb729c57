/*
 * Loads a whole recording into memory and checks it before handing it out. Read fetches the bytes
 * and Parse walks them in file order: magic, format, game version, header, tagged frames, end
 * record, checksum. The reader's final position tells where the hashed part ends, so the checksum
 * can only be tested after the walk. A ReplayFile is returned only when all checks pass; the
 * digest is handed on without being examined.
 */
using System.Security.Cryptography;
using System.Text;
using Ironline.Engine.Storage;

namespace Ironline.Engine.Replay;

/// <summary>A recording read back: its header, every frame, and the end-state digest the recording finished with.</summary>
public sealed class ReplayFile
{
    public required ReplayHeader Header { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }
    public required string Digest { get; init; }

    /// <summary>
    /// Reads a replay made by <paramref name="gameVersion"/>. A file of another version, one cut short or one
    /// whose bytes changed throws <see cref="ReplayFileException"/> saying so.
    /// </summary>
    public static ReplayFile Read(string path, string gameVersion)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"replay {path} cannot be read: {e.Message}", e);
        }
        return Parse(bytes, path, gameVersion);
    }

    /// <summary>
    /// The name is used only in error messages.
    /// </summary>
    public static ReplayFile Parse(byte[] bytes, string name, string gameVersion)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException($"{name} is not an Ironline replay");
        // The stream starts after the magic, so its positions are relative to that point, not to
        // the start of the file.
        using var r = new BinaryReader(new MemoryStream(bytes, magic.Length, bytes.Length - magic.Length), Encoding.UTF8);
        ReplayHeader header;
        try
        {
            byte format = r.ReadByte();
            // Tested before anything else is read, since the layout of the rest depends on it.
            // This exception derives directly from Exception, so the catch blocks below let it
            // through with its own message.
            if (format != ReplayFormat.FormatVersion)
                throw new ReplayFileException($"{name} is in replay format {format}; this game reads format {ReplayFormat.FormatVersion}");
            string version = r.ReadString();
            if (version != gameVersion)
                throw new ReplayFileException($"{name} was recorded with game version {version}; this is version {gameVersion}, so the match would not play out the same");
            header = ReadHeader(r, version);
        }
        catch (EndOfStreamException e) { throw new ReplayFileException($"{name} is truncated: it ends inside its header", e); }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            throw new ReplayFileException($"{name} is corrupt: its header cannot be read ({e.Message})", e);
        }

        var frames = new List<ReplayFrame>();
        string digest;
        try
        {
            // Only the end record or an exception leaves this loop. A recording that never
            // finished has no end record, so reading runs off the end and is reported as
            // truncated.
            while (true)
            {
                byte tag = r.ReadByte();
                if (tag == ReplayFormat.FrameTag) { frames.Add(ReplayCodec.Read(r)); continue; }
                if (tag != ReplayFormat.EndTag) throw new InvalidDataException($"unknown record 0x{tag:X2}");
                int count = r.ReadInt32();
                // Catches frames missing or repeated even where each remaining record reads well.
                if (count != frames.Count) throw new InvalidDataException($"the end record counts {count} frames, the file holds {frames.Count}");
                digest = r.ReadString();
                break;
            }
        }
        catch (EndOfStreamException e)
        {
            // Counts complete frames only, as a frame is added after all of it has been read.
            throw new ReplayFileException($"{name} is truncated after {frames.Count} frames: the recording did not finish", e);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            throw new ReplayFileException($"{name} is corrupt after {frames.Count} frames: {e.Message}", e);
        }

        // Adds the magic back to get an offset into the whole array. The magic is 16 bytes, so a
        // position of 984 gives 1000: a file of 1032 bytes fits, 1030 is truncated, and 1035 has 3
        // stray bytes.
        int hashed = magic.Length + (int)r.BaseStream.Position;
        if (bytes.Length - hashed < ReplayFormat.HashLength)
            throw new ReplayFileException($"{name} is truncated: its checksum is missing");
        if (bytes.Length - hashed > ReplayFormat.HashLength)
            throw new ReplayFileException($"{name} is corrupt: {bytes.Length - hashed - ReplayFormat.HashLength} stray bytes follow its end");
        // The two length checks leave exactly the 32 hash bytes after this offset, so the
        // open-ended slice is the stored checksum. The hash covers the magic too, as in the
        // writer.
        if (!SHA256.HashData(bytes.AsSpan(0, hashed)).AsSpan().SequenceEqual(bytes.AsSpan(hashed)))
            throw new ReplayFileException($"{name} is corrupt: its checksum does not match its contents");
        return new ReplayFile { Header = header, Frames = frames, Digest = digest };
    }

    static ReplayHeader ReadHeader(BinaryReader r, string version)
    {
        int seed = r.ReadInt32();
        // Bounded before it becomes a list capacity, so a damaged count cannot ask for a huge
        // allocation.
        int options = Count(r.ReadInt32(), "options");
        var list = new List<KeyValuePair<string, string>>(options);
        // The key is read before the value because arguments are evaluated left to right.
        for (int i = 0; i < options; i++) list.Add(new(r.ReadString(), r.ReadString()));
        int values = Count(r.ReadInt32(), "profile values");
        var profile = new List<KeyValuePair<string, StoredValue>>(values);
        for (int i = 0; i < values; i++)
        {
            string key = r.ReadString();
            var kind = (StoredKind)r.ReadByte();
            if (kind is not (StoredKind.Int or StoredKind.Float or StoredKind.Text)) throw new InvalidDataException($"profile value '{key}' has unknown kind {(int)kind}");
            int bits = r.ReadInt32();
            // The writer stores a text for each value, empty when there is none, so it must be
            // read for number kinds too or the next entry would start at the wrong byte. It is
            // kept only for the Text kind.
            string text = r.ReadString();
            profile.Add(new(key, StoredValue.FromStored(kind, bits, kind == StoredKind.Text ? text : null)));
        }
        return new ReplayHeader { GameVersion = version, Seed = seed, Options = list, Profile = profile };
    }

    /// <summary>
    /// Accepts 0 to 1,000,000 inclusive; -1 fails with "-1 options", which Parse wraps into its
    /// corrupt-header message.
    /// </summary>
    static int Count(int n, string what) =>
        n is >= 0 and <= 1_000_000 ? n : throw new InvalidDataException($"{n} {what}");
}
