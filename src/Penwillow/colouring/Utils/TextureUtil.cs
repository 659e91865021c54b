using System.Buffers;
using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Storage;

namespace Huebarrow.Utils;

/// <summary>Size and format of the render targets a pool or layer makes.</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height);

/// <summary>
/// Render targets are software targets: textures whose pixels the app draws into (see
/// <see cref="Penwillow.Platform.Painting.Raster"/>).
/// </summary>
public static class TextureUtil
{
    public static Vector2Int GetSize(Texture2D texture) => new(texture.Width, texture.Height);

    public static RenderTextureDescriptor Describe(Texture2D renderTexture) => new(renderTexture.Width, renderTexture.Height);

    /// <summary>A new target of ceil(width) × ceil(height) pixels, point filtered.</summary>
    public static Texture2D CreateRenderTexture(float width, float height, string name) =>
        new((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), name) { FilterMode = FilterMode.Point };

    public static Texture2D CreateRenderTexture(RenderTextureDescriptor descriptor, string name) =>
        CreateRenderTexture(descriptor.Width, descriptor.Height, name);

    /// <summary>A target of the descriptor's size whose pixels are made when it is first drawn into.</summary>
    public static Texture2D CreateReserveRenderTexture(RenderTextureDescriptor descriptor, string name)
    {
        var texture = Texture2D.OnFirstUse(descriptor.Width, descriptor.Height, name);
        texture.FilterMode = FilterMode.Point;
        return texture;
    }

    /// <summary><paramref name="rt"/> when it already has the size, else a new target (the old one is destroyed).</summary>
    public static Texture2D UpdateRenderTextureSize(Texture2D rt, float width, float height, string name)
    {
        if (rt.IsAlive() && rt.Width == (int)MathF.Ceiling(width) && rt.Height == (int)MathF.Ceiling(height))
            return rt;
        rt.Destroy();
        return CreateRenderTexture(width, height, name);
    }

    /// <summary>
    /// Takes the target's pixels now and queues the file write on the shared background writer: the previous
    /// file stays whole until the new one is complete, and a newer save of the same file supersedes this one
    /// while it still waits.
    /// </summary>
    public static void SaveRenderTexture(Texture2D rt, string path, TextureSaveFormat saveFormat)
    {
        if (!rt.IsAlive())
        {
            Log.Error($"Cannot save {path}: the texture was destroyed");
            return;
        }

        if (saveFormat == TextureSaveFormat.Raw)
        {
            var length = rt.Pixels.Length;
            var buffer = ArrayPool<byte>.Shared.Rent(length);
            WriteRaw(rt, buffer);
            QueuedFileWriter.Shared.Write(path, buffer, length, pooled: true);
            return;
        }

        if (Encode(rt, saveFormat) is { } bytes)
            QueuedFileWriter.Shared.Write(path, bytes, bytes.Length);
    }

    public static void SaveRenderTextureToPng(Texture2D rt, string path) => SaveRenderTexture(rt, path, TextureSaveFormat.Png);

    public static void SaveRenderTextureToJpg(Texture2D rt, string path) => SaveRenderTexture(rt, path, TextureSaveFormat.Jpg);

    public static void SaveRenderTextureToRawData(Texture2D rt, string path) => SaveRenderTexture(rt, path, TextureSaveFormat.Raw);

    /// <summary>PNG bytes for <see cref="TextureSaveFormat.Png"/> and <see cref="TextureSaveFormat.Jpg"/>, the raw pixel
    /// file for <see cref="TextureSaveFormat.Raw"/>, null for anything else.</summary>
    public static byte[]? Encode(Texture2D texture, TextureSaveFormat saveFormat)
    {
        switch (saveFormat)
        {
            case TextureSaveFormat.Png:
            case TextureSaveFormat.Jpg:
                return ImageCodec.EncodePng(texture);
            case TextureSaveFormat.Raw:
                var bytes = new byte[texture.Pixels.Length];
                WriteRaw(texture, bytes);
                return bytes;
            default:
                return null;
        }
    }

    /// <summary>
    /// The raw pixel file: width × height × 4 bytes, each pixel alpha, red, green, blue, rows from the bottom
    /// row up, no header. Textures already store rows bottom first, so only the byte order changes.
    /// </summary>
    public static void WriteRaw(Texture2D texture, byte[] destination)
    {
        var length = texture.Pixels.Length;
        texture.Pixels.AsSpan().CopyTo(destination);
        PixelBlend.RgbaToArgb(MemoryMarshal.Cast<byte, uint>(destination.AsSpan(0, length)));
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> from a raw pixel file of exactly that size.</summary>
    public static Texture2D ReadRaw(byte[] data, int width, int height, string name)
    {
        PixelBlend.ArgbToRgba(MemoryMarshal.Cast<byte, uint>(data.AsSpan()));
        return new Texture2D(width, height, data, name);
    }

    /// <summary>Encodes PNG and writes the file on the calling thread (folder created).</summary>
    public static void WritePngToFile(Texture2D texture, string filePath)
    {
        PathUtil.CreateDirectoryIfNoExistsForFileName(filePath);
        DurableFile.Write(filePath, ImageCodec.EncodePng(texture));
    }
}
