/*
 * Flushes pending draws, reads the screen back into an image and exports it to the path, creating
 * its folder first. A failed export or one of the caught path and file errors is logged and
 * returned as false.
 */
using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG; called before the buffers swap.</summary>
internal static class ScreenCapture
{
    public static bool SavePng(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Draws still queued in Raylib's batch have not reached the framebuffer, so without
            // this flush they would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Error($"screenshot could not be written to '{full}'");
            else Log.Debug($"screenshot saved to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot path '{path}' cannot be used: {e.Message}");
            return false;
        }
    }
}
