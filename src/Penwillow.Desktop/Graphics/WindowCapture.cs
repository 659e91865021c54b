using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Raylib_cs;
using StbImageWriteSharp;

namespace Penwillow.Desktop.Graphics;

/// <summary>Saves what has been drawn this frame (before the buffers swap) as a PNG.</summary>
internal static class WindowCapture
{
    /// <summary>
    /// True once the whole PNG is on disk. The picture is encoded here and written with a checked, flushed write,
    /// so a full disk or a folder in the way is reported instead of leaving an empty file.
    /// </summary>
    public static unsafe bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            // The screen is read as 8-bit RGBA, rows top to bottom, which is what PNG stores.
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            using var buffer = new MemoryStream();
            new ImageWriter().WritePng(pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, buffer);
            png = buffer.ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (OutputFile.Write(path, png) is { } problem)
        {
            Log.Error($"Could not save the screenshot {path}: {problem}");
            return false;
        }

        Log.Info($"Screenshot saved to {Path.GetFullPath(path)} ({image.Width}x{image.Height})");
        return true;
    }
}
