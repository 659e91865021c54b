using Penwillow.Platform.Rendering;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Sends part of a texture's pixels to a GPU texture. GL wants the rows packed, so a part narrower than the texture
/// goes through a staging buffer; full-width rows are already packed in place. Main thread only.
/// </summary>
internal static unsafe class AreaUpload
{
    private static byte[] staging = [];

    /// <summary>Uploads <paramref name="area"/> of <paramref name="texture"/> to the GPU texture <paramref name="id"/>, its corner at (<paramref name="x"/>, <paramref name="y"/>) there.</summary>
    public static void Send(uint id, int x, int y, EngineTexture texture, RectInt area)
    {
        if (area.Width == texture.Width)
        {
            fixed (byte* pixels = texture.ReadOnlyPixels)
            {
                var first = pixels + (long)area.Y * texture.Width * EngineTexture.BytesPerPixel;
                Rlgl.UpdateTexture(id, x, y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, first);
            }

            return;
        }

        var bytes = area.Width * area.Height * EngineTexture.BytesPerPixel;
        if (staging.Length < bytes)
            staging = new byte[bytes];
        texture.CopyPixels(area, staging);
        fixed (byte* pixels = staging)
            Rlgl.UpdateTexture(id, x, y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
    }
}
