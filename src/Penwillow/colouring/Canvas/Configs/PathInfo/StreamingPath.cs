using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>One read-only packaged file, addressed below the assets folder.</summary>
public sealed class StreamingPath(string relativePath)
{
    private const long MaxBytes = 64 * RegularFile.Mebibyte;

    public string LocalPath { get; } = relativePath;

    public string FullPath => PathUtil.AddPrefixToStreamingAssetPathIfNeeded(Path.Combine(DataFolders.AssetsRoot, LocalPath));

    public bool Exists => PathUtil.LocalFileOf(FullPath) is { } file ? File.Exists(file) : false;

    public bool DoesNotExist => !Exists;

    /// <summary>The file's bytes, or null after logging "www error " and the reason.</summary>
    public byte[]? Data
    {
        get
        {
            if (PathUtil.LocalFileOf(FullPath) is not { } file)
            {
                Log.Error("www error " + $"only local files can be read: {FullPath}");
                return null;
            }

            var read = RegularFile.Read(file, MaxBytes);
            if (read.Bytes is null)
                Log.Error("www error " + (read.Problem ?? RegularFile.Describe(read.Kind)));
            return read.Bytes;
        }
    }

    /// <summary>The size the picture's header declares, read without decoding it; null when missing or unreadable.</summary>
    public Vector2Int? DeclaredSize =>
        !DoesNotExist && Data is { } data && ImageCodec.ReadSize(data) is var (width, height) ? new Vector2Int(width, height) : null;

    /// <summary>The image decoded into a texture named "StreamingPath " + <see cref="LocalPath"/>; null when missing or unreadable.</summary>
    public Texture2D? GetTexture(int format, FilterMode filterMode, bool markNonReadable)
    {
        if (DoesNotExist || Data is not { } data)
            return null;
        var texture = ImageCodec.Decode(data, "StreamingPath " + LocalPath);
        if (texture is null)
            return null;
        texture.FilterMode = filterMode;
        texture.Apply(markNonReadable);
        return texture;
    }
}
