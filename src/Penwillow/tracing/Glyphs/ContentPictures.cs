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
    /// it is missing or broken.
    /// </summary>
    public static Sprite? Load(string relativePath, Vector2? pivot = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit,
        Vector4 border = default)
    {
        var path = Path.Combine(DataFolders.AssetsRoot, relativePath);
        Texture2D? texture;
        lock (textures)
        {
            if (!textures.TryGetValue(path, out texture))
                textures[path] = texture = ImageCodec.OpenFile(path);
        }

        if (texture is null || !texture.IsAlive())
            return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
    }
}
