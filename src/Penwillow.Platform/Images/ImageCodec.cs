using System.Buffers;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using StbImageSharp;
using StbImageWriteSharp;

namespace Penwillow.Platform.Images;

/// <summary>
/// PNG and JPEG to and from <see cref="Texture2D"/>. Files store rows top to bottom, textures bottom to
/// top, so both directions flip the rows.
/// </summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>
    /// The image in the file as an RGBA texture named after the file, or null (logged) when it cannot be read. Its
    /// pixels are decoded again from the file's bytes when needed after <see cref="Texture2D.ReleasePixels"/>.
    /// </summary>
    public static Texture2D? DecodeFile(string path)
    {
        var data = AssetFile.ReadAllBytes(path, "image");
        if (data is null)
            return null;
        var name = Path.GetFileNameWithoutExtension(path);
        return Decode(data, name, path, ImageCap.Default) is { } picture
            ? Texture2D.Remakeable(picture.Width, picture.Height, picture.Pixels, () => Decode(data, name, path, ImageCap.Default)?.Pixels, name)
            : null;
    }

    /// <summary>
    /// The image in the file as a texture whose pixels are decoded the first time they are used (a picture that may
    /// never be shown costs only its file read); null (logged) when the file cannot be read or has no readable size.
    /// A picture that turns out to be damaged when decoded is logged then and stays transparent; one over
    /// <see cref="ImageCap.Default"/> is refused at once.
    /// </summary>
    public static Texture2D? OpenFile(string path)
    {
        var data = AssetFile.ReadAllBytes(path, "image");
        if (data is null)
            return null;
        var name = Path.GetFileNameWithoutExtension(path);
        if (ReadSize(data) is not var (width, height))
            return Decode(data, name, path, ImageCap.Default);
        if (ImageCap.Default.Problem(width, height) is { } tooLarge)
        {
            Log.Error($"Cannot decode image '{path}': {tooLarge}");
            return null;
        }

        return Texture2D.Deferred(width, height, () => Decode(data, name, path, ImageCap.Default)?.Pixels, name);
    }

    /// <summary>A PNG or JPEG image as an RGBA texture, or null (logged) when the data is not a readable image.</summary>
    public static Texture2D? Decode(byte[] data, string name) => Decode(data, name, name, ImageCap.Default);

    /// <summary>As <see cref="Decode(byte[], string)"/>, refusing (logged) a picture that declares a size over <paramref name="cap"/>.</summary>
    public static Texture2D? Decode(byte[] data, string name, ImageCap cap) => Decode(data, name, name, cap);

    /// <summary>The width and height a PNG or JPEG header gives, read without decoding; null when it is not one.</summary>
    public static (int Width, int Height)? ReadSize(byte[] data)
    {
        // Both headers are read here: the decoder's own reader refuses PNG sizes it cannot decode and can loop forever
        // on a damaged JPEG.
        if (data.AsSpan().StartsWith(PngSignature))
        {
            if (data.Length < 24 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
                return null;
            var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
            var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
            return width > 0 && height > 0 ? (width, height) : null;
        }

        return data.AsSpan().StartsWith(JpegSignature) ? JpegCheck.Size(data) : null;
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        if (!CanEncode(texture, "PNG"))
            return [];
        using var output = new MemoryStream();
        new ImageWriter().WritePng(FlipRows(texture.Pixels, texture.Width, texture.Height), texture.Width, texture.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>JPEG bytes at <paramref name="quality"/> 1..100 (clamped); alpha is dropped.</summary>
    public static byte[] EncodeJpg(Texture2D texture, int quality)
    {
        if (!CanEncode(texture, "JPEG"))
            return [];
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(FlipRows(texture.Pixels, texture.Width, texture.Height), texture.Width, texture.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    private static Texture2D? Decode(byte[] data, string name, string source, ImageCap cap)
    {
        if (data.Length == 0)
        {
            Log.Error($"Cannot decode image '{source}': the data is empty");
            return null;
        }
        // A size read means a whole header (for a JPEG, every segment before the scan walked once); without one, why not.
        var problem = ReadSize(data) is var (width, height) ? cap.Problem(width, height)
            : data.AsSpan().StartsWith(JpegSignature) ? JpegCheck.Problem(data) ?? "its header gives no size"
            : data.AsSpan().StartsWith(PngSignature) ? "its header gives no size"
            : "not a PNG or JPEG image";
        if (problem is not null)
        {
            Log.Error($"Cannot decode image '{source}': {problem}");
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot decode image '{source}': {e.Message}");
            return null;
        }
        FlipRowsInPlace(image.Data, image.Width, image.Height);
        return new Texture2D(image.Width, image.Height, image.Data, name);
    }

    private static bool CanEncode(Texture2D texture, string format)
    {
        if (texture.IsAlive())
            return true;
        Log.Error($"Cannot encode texture '{texture.Name}' as {format}: it was destroyed");
        return false;
    }

    /// <summary>Swaps the rows end for end in place: a large picture decodes without a second copy of its pixels.</summary>
    private static void FlipRowsInPlace(byte[] pixels, int width, int height)
    {
        var rowBytes = width * Texture2D.BytesPerPixel;
        var spare = ArrayPool<byte>.Shared.Rent(rowBytes);
        var row = spare.AsSpan(0, rowBytes);
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = pixels.AsSpan(top * rowBytes, rowBytes);
            var lower = pixels.AsSpan(bottom * rowBytes, rowBytes);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }
        ArrayPool<byte>.Shared.Return(spare);
    }

    private static byte[] FlipRows(byte[] pixels, int width, int height)
    {
        var rowBytes = width * Texture2D.BytesPerPixel;
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, y * rowBytes, flipped, (height - 1 - y) * rowBytes, rowBytes);
        return flipped;
    }
}
