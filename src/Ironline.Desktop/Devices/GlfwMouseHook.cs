using System.Runtime.InteropServices;
using System.Text;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Devices;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. The window library keeps only the button
/// state as of the last event, so a click whose press and release both arrive between two frames leaves no trace;
/// this hook sits in front of its own button callback (which still runs) and remembers each press. The callback
/// setter is not exported by the native library, so it is found through the library's symbol table; without one
/// the hook stays off and short clicks go unrecorded, as before.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    const int Buttons = 3;
    const int GlfwPress = 1;
    static readonly int[] presses = new int[Buttons];
    static delegate* unmanaged<nint, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    public static void TryInstall()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            string? path = LoadedPath("libraylib");
            if (path is null) { Log.Warning("mouse hook: the native window library was not found loaded; short clicks may be lost"); return; }
            var symbols = ElfSymbols.Find(path, "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) { Log.Warning("mouse hook: the window library has no symbol table; short clicks may be lost"); return; }
            nint lib = NativeLibrary.Load(path);
            nint anchor = NativeLibrary.GetExport(lib, "InitWindow");
            nint setter = anchor - (nint)symbols["InitWindow"] + (nint)symbols["glfwSetMouseButtonCallback"];
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return;
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
            previous = set(window, &OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"mouse hook: {e.Message}; short clicks may be lost");
        }
    }

    /// <summary>Whether <paramref name="button"/> (0 left, 1 right, 2 middle) went down since the last call.</summary>
    public static bool TakePress(int button)
    {
        if (!Installed || (uint)button >= Buttons || presses[button] == 0) return false;
        presses[button] = 0;
        return true;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Buttons) presses[button]++;
        if (previous != null) previous(window, button, action, mods);
    }

    static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>Reads symbol values from a 64-bit ELF file's full symbol table.</summary>
    static class ElfSymbols
    {
        public static Dictionary<string, ulong> Find(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var b = File.ReadAllBytes(path);
            if (b.Length < 64 || b[0] != 0x7F || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2) return found;
            ulong shoff = BitConverter.ToUInt64(b, 0x28);
            int shentsize = BitConverter.ToUInt16(b, 0x3A), shnum = BitConverter.ToUInt16(b, 0x3C);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int i = 0; i < shnum; i++)
            {
                long sh = (long)shoff + (long)i * shentsize;
                if (sh + 64 > b.Length || BitConverter.ToUInt32(b, (int)sh + 4) != 2) continue; // SHT_SYMTAB
                long off = (long)BitConverter.ToUInt64(b, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(b, (int)sh + 0x20);
                long ent = (long)BitConverter.ToUInt64(b, (int)sh + 0x38);
                long strSh = (long)shoff + BitConverter.ToUInt32(b, (int)sh + 0x28) * shentsize;
                long strOff = (long)BitConverter.ToUInt64(b, (int)strSh + 0x18);
                if (ent < 24 || off + size > b.Length) continue;
                for (long s = off; s + ent <= off + size; s += ent)
                {
                    long nameAt = strOff + BitConverter.ToUInt32(b, (int)s);
                    if (nameAt >= b.Length) continue;
                    int end = Array.IndexOf(b, (byte)0, (int)nameAt);
                    if (end < 0) continue;
                    var symbol = Encoding.ASCII.GetString(b, (int)nameAt, end - (int)nameAt);
                    if (wanted.Contains(symbol)) found[symbol] = BitConverter.ToUInt64(b, (int)s + 8);
                }
            }
            return found;
        }
    }
}
