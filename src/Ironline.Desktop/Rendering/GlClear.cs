using System.Runtime.InteropServices;
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Screen clears that also clear the stencil. The window's depth buffer shares its words with the stencil, so a
/// depth-only clear (what Rlgl does) has to keep the stencil bits of every sample and cannot be a plain fill; in
/// software GL with multisampling that costs milliseconds a frame. Nothing here uses the stencil, so it is cleared
/// too. Reaches glClear through the GL loader inside the Raylib library; without it, falls back to Rlgl's clear.
/// </summary>
internal static unsafe class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    /// <summary>Clears colour (to Rlgl's clear colour), depth and stencil.</summary>
    public static void ColorAndDepth()
    {
        if (!Find()) { Rlgl.ClearScreenBuffers(); return; }
        clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Clears depth and stencil, leaving the colour.</summary>
    public static void DepthOnly()
    {
        if (!Find())
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        clear(DepthBit | StencilBit);
    }

    static bool Find()
    {
        if (looked) return clear != null;
        looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            && NativeLibrary.TryGetExport(lib, "glad_glClear", out var slot)
            && *(nint*)slot != 0)
            clear = (delegate* unmanaged<uint, void>)*(nint*)slot;
        else Log.Debug("glClear not reachable in the Raylib library; clears go through Rlgl");
        return clear != null;
    }
}
