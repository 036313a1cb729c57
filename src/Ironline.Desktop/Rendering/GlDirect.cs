using System.Runtime.InteropServices;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The few GL calls Rlgl does not offer, reached through the GL loader inside the Raylib library; each caller has
/// a fallback for when they cannot be found.
/// </summary>
internal static unsafe class GlDirect
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    static delegate* unmanaged<uint, void> clear;
    static delegate* unmanaged<int, int, int, void> texParameteri;
    static delegate* unmanaged<int, int*, void> getIntegerv;
    static bool looked;

    /// <summary>
    /// Clears colour (to Rlgl's clear colour), depth and stencil. The window's depth shares its words with the
    /// stencil, so a depth clear that keeps the stencil (what Rlgl does) cannot be a plain fill, and in software GL
    /// with multisampling that costs milliseconds a frame. Nothing here uses the stencil.
    /// </summary>
    public static void ClearColorAndDepth()
    {
        Find();
        if (clear == null) Rlgl.ClearScreenBuffers();
        else clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Clears depth and stencil, leaving the colour.</summary>
    public static void ClearDepth()
    {
        Find();
        if (clear != null)
        {
            clear(DepthBit | StencilBit);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Makes a depth texture compare on lookup (a shadow sampler): with linear filtering each lookup blends four
    /// comparisons. False when the call is not reachable.
    /// </summary>
    public static bool UseAsShadowSampler(uint texture)
    {
        Find();
        if (texParameteri == null) return false;
        Rlgl.TextureParameters(texture, 0x2800 /* GL_TEXTURE_MAG_FILTER */, 0x2601 /* GL_LINEAR */);
        Rlgl.TextureParameters(texture, 0x2801 /* GL_TEXTURE_MIN_FILTER */, 0x2601);
        Rlgl.TextureParameters(texture, 0x2802 /* GL_TEXTURE_WRAP_S */, 0x812F /* GL_CLAMP_TO_EDGE */);
        Rlgl.TextureParameters(texture, 0x2803 /* GL_TEXTURE_WRAP_T */, 0x812F);
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Samples per pixel of the bound framebuffer (the window's when none is bound); -1 when unknown.</summary>
    public static int Samples()
    {
        Find();
        if (getIntegerv == null) return -1;
        int buffers = 0, samples = 0;
        getIntegerv(0x80A8 /* GL_SAMPLE_BUFFERS */, &buffers);
        getIntegerv(0x80A9 /* GL_SAMPLES */, &samples);
        return buffers > 0 ? samples : 0;
    }

    static void Find()
    {
        if (looked) return;
        looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            Log.Debug("the Raylib library could not be opened for direct GL calls; clears go through Rlgl");
            return;
        }
        clear = (delegate* unmanaged<uint, void>)Slot(lib, "glad_glClear");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Slot(lib, "glad_glTexParameteri");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Slot(lib, "glad_glGetIntegerv");
    }

    // The loader keeps each GL entry point in an exported variable.
    static nint Slot(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? *(nint*)slot : 0;
}
