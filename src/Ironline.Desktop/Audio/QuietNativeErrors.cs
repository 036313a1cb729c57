using System.Runtime.InteropServices;

namespace Ironline.Desktop.Audio;

/// <summary>
/// Sends the process's native standard error to /dev/null while a device probe runs: the sound library writes
/// dozens of lines when a machine has no sound card, and we report that in one line of our own.
/// </summary>
internal static partial class QuietNativeErrors
{
    const int StdErr = 2, WriteOnly = 1;

    public static void Run(Action probe)
    {
        int saved = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Error.Flush();
                saved = Dup(StdErr);
                int devNull = Open("/dev/null", WriteOnly);
                if (saved >= 0 && devNull >= 0) Dup2(devNull, StdErr);
                if (devNull >= 0) Close(devNull);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        }
        try { probe(); }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StdErr);
                Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
