using Penwillow.Platform.Logging;
using Raylib_cs;

namespace Penwillow.Desktop.Graphics;

/// <summary>Saves what has been drawn this frame (before the buffers swap) as a PNG.</summary>
internal static class WindowCapture
{
    public static bool SavePng(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot {path}: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height})");
                return true;
            }

            Log.Error($"Could not save the screenshot {full} (is it a .png file in a writable folder?)");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
