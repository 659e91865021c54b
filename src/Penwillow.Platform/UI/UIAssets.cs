using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.UI;

/// <summary>
/// The packaged user-interface pictures in <c>ui/</c> under the assets folder: white shapes that the graphics'
/// colours tint. Loaded on first use and shared; a picture that cannot be read is logged and replaced by a plain
/// white one, so controls still show.
/// </summary>
public static class UIAssets
{
    public const string FolderName = "ui";

    private static readonly Dictionary<string, Sprite> sprites = new();
    private static readonly object gate = new();

    /// <summary>A rounded button, sliced 32 pixels in from each edge.</summary>
    public static Sprite Button => Load("button.png", 32);

    /// <summary>A rounded panel with a light outline, sliced 32 pixels in from each edge.</summary>
    public static Sprite Panel => Load("panel.png", 32);

    /// <summary>A filled circle (slider handles, toggle boxes, dots).</summary>
    public static Sprite Knob => Load("knob.png", 0);

    public static Sprite Check => Load("check.png", 0);

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => Load("star.png", 0);

    /// <summary>A soft four-pointed glint for sparkle particles.</summary>
    public static Sprite Sparkle => Load("sparkle.png", 0);

    private static Sprite Load(string file, float border)
    {
        lock (gate)
        {
            var path = Path.Combine(DataFolders.AssetsRoot, FolderName, file);
            if (sprites.TryGetValue(path, out var known) && known.Texture.IsAlive())
                return known;
            var texture = ImageCodec.DecodeFile(path) ?? Blank(file);
            var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
                border: texture.Width > 1 ? new Vector4(border) : Vector4.Zero, name: Path.GetFileNameWithoutExtension(file));
            sprites[path] = sprite;
            return sprite;
        }
    }

    private static Texture2D Blank(string file)
    {
        var texture = new Texture2D(1, 1, file);
        texture.SetPixel(0, 0, Color32.White);
        return texture;
    }
}
