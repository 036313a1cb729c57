using System.Runtime.InteropServices;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The OpenGL renderer's name (GL_RENDERER) of the window's context, asked of the system's GL library, and
/// whether it rasterises in software. Raylib does not hand the name out; null when it cannot be had.
/// </summary>
internal static class GlRenderer
{
    const uint RendererName = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    delegate nint GetString(uint name);

    /// <summary>Names that software rasterisers report (Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallbacks).</summary>
    static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "microsoft basic render", "gdi generic", "lavapipe"];

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && Array.Exists(SoftwareNames, n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>The current context's renderer name; call with the window open, on its thread.</summary>
    public static string? Name()
    {
        foreach (string library in Libraries())
        {
            try
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
                nint text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(RendererName);
                if (text != 0) return Marshal.PtrToStringUTF8(text);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
            }
        }
        return null;
    }

    static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
