using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Glyphs;

/// <summary>Pictures of the packaged assets as sprites, each file read once per run and decoded when first drawn or read.</summary>
public static class ContentPictures
{
    private static readonly Dictionary<string, Texture2D?> textures = new();

    /// <summary>
    /// The picture at <paramref name="relativePath"/> under the assets folder, or null (logged by the decoder) when
    /// it is missing or broken; <paramref name="mirrored"/> gives it turned left to right (a screen read right to left).
    /// </summary>
    public static Sprite? Load(string relativePath, Vector2? pivot = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit,
        Vector4 border = default, bool mirrored = false)
    {
        var path = Path.Combine(DataFolders.AssetsRoot, relativePath);
        Texture2D? texture;
        lock (textures)
        {
            if (!textures.TryGetValue(path, out texture))
                textures[path] = texture = ImageCodec.OpenFile(path);
            if (mirrored && texture is not null && texture.IsAlive())
            {
                var key = path + MirroredKey;
                if (!textures.TryGetValue(key, out var turned))
                    textures[key] = turned = Mirror(texture);
                texture = turned;
            }
        }

        if (texture is null || !texture.IsAlive())
            return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
    }

    private const string MirroredKey = "|mirrored";

    /// <summary>The picture turned left to right; turned again from the picture when needed after the host let it go.</summary>
    private static Texture2D Mirror(Texture2D picture) =>
        Texture2D.Remakeable(picture.Width, picture.Height, MirroredPixels(picture), () => MirroredPixels(picture), picture.Name + " mirrored");

    private static byte[] MirroredPixels(Texture2D picture)
    {
        var source = picture.ReadOnlyPixels;
        var pixels = new byte[source.Length];
        var row = picture.Width * Texture2D.BytesPerPixel;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
                source.Slice(y * row + x * Texture2D.BytesPerPixel, Texture2D.BytesPerPixel).CopyTo(pixels.AsSpan(y * row + (picture.Width - 1 - x) * Texture2D.BytesPerPixel));
        }

        // The picture itself may never be drawn: its own pixels are made again if it is.
        picture.ReleasePixels();
        return pixels;
    }
}
