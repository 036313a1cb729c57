using System.Runtime.InteropServices;

namespace Ironline.Engine.Core;

/// <summary>What sits at a path. Opening a FIFO or a device for writing can block forever, so callers look first.</summary>
public enum FileKindAtPath { Missing, Regular, Directory, Other }

public static partial class FileKind
{
    /// <summary>Missing, a regular file, a folder, or something else (FIFO, socket, device). Symbolic links are followed.</summary>
    public static FileKindAtPath Of(string path)
    {
        if (Directory.Exists(path)) return FileKindAtPath.Directory;
        if (!File.Exists(path)) return FileKindAtPath.Missing;
        if (!OperatingSystem.IsLinux()) return FileKindAtPath.Regular;
        try
        {
            return StatMode(path) is { } mode && (mode & 0xF000) != 0x8000 ? FileKindAtPath.Other : FileKindAtPath.Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKindAtPath.Regular;
        }
    }

    // statx's layout is the same on every architecture, unlike struct stat; st_mode is the u16 at byte 28.
    static unsafe ushort? StatMode(string path)
    {
        const int AtFdCwd = -100, StatxType = 1;
        byte* buffer = stackalloc byte[256];
        return statx(AtFdCwd, path, 0, StatxType, buffer) == 0 ? *(ushort*)(buffer + 28) : null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
