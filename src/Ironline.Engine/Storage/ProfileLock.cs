using System.Globalization;
using System.Text;
using Ironline.Engine.Core;

namespace Ironline.Engine.Storage;

/// <summary>
/// The lock file beside a profile ("profile.db.lock"), held for as long as the profile is open, so two games
/// never write one profile. The holder writes who it is into the file for the message the other one shows.
/// The lock is a record lock: the system drops it when the holder dies, however it dies.
/// </summary>
sealed class ProfileLock : IDisposable
{
    // Record locks belong to the process, so a second open here would not be refused by the system;
    // and closing any handle of the file would drop the lock. Paths held by this process are kept here.
    static readonly HashSet<string> heldHere = new(StringComparer.Ordinal);

    readonly FileStream stream;
    readonly string path;

    ProfileLock(FileStream stream, string path)
    {
        this.stream = stream;
        this.path = path;
    }

    public static string PathFor(string profilePath) => profilePath + ".lock";

    public enum Outcome { Acquired, HeldByOther, NotPossible }

    /// <summary>
    /// Takes the lock. HeldByOther: <paramref name="holder"/> names the other process.
    /// NotPossible (a read-only folder, say): nothing else can write there either, so the caller goes on without it.
    /// </summary>
    public static Outcome TryAcquire(string profilePath, out ProfileLock? held, out string holder)
    {
        string lockPath = PathFor(profilePath);
        held = null;
        holder = "";
        lock (heldHere)
        {
            if (heldHere.Contains(lockPath))
            {
                holder = $"this game itself (process {Environment.ProcessId})";
                return Outcome.HeldByOther;
            }
            if (FileKind.Of(lockPath) is FileKindAtPath.Directory or FileKindAtPath.Other)
                return Outcome.NotPossible;
            FileStream stream;
            try
            {
                stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                    FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Outcome.NotPossible;
            }
            if (OperatingSystem.IsMacOS())
            {
                stream.Dispose();
                return Outcome.NotPossible;
            }
            try
            {
                stream.Lock(0, 1);
            }
            catch (IOException)
            {
                stream.Dispose();
                holder = ReadHolder(lockPath);
                return Outcome.HeldByOther;
            }
            catch (PlatformNotSupportedException)
            {
                stream.Dispose();
                return Outcome.NotPossible;
            }
            try
            {
                byte[] text = Encoding.UTF8.GetBytes(Describe() + "\n");
                stream.SetLength(0);
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock holds all the same; only the message for the other process is missing.
            }
            heldHere.Add(lockPath);
            held = new ProfileLock(stream, lockPath);
            return Outcome.Acquired;
        }
    }

    static string Describe()
    {
        string program = Path.GetFileName(Environment.GetCommandLineArgs().FirstOrDefault() ?? Application.ProductName);
        string started = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        return $"process {Environment.ProcessId}, {program}, since {started} UTC";
    }

    static string ReadHolder(string lockPath)
    {
        try
        {
            using var reader = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[512];
            int n = reader.Read(buffer, 0, buffer.Length);
            string text = Encoding.UTF8.GetString(buffer, 0, n).Trim();
            if (text.Length > 0) return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "another process";
    }

    public void Dispose()
    {
        lock (heldHere)
        {
            // Closing drops the record lock; the file stays, a later game simply takes it.
            stream.Dispose();
            heldHere.Remove(path);
        }
    }
}
