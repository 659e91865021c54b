using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>
/// One file of the child's work under the writable data folder. A file that cannot be used (a raw file of the
/// wrong length, a picture that does not decode) is set aside and logged, and its backup is tried next. What a
/// write cut off by a kill left beside it is cleared when it is first read.
/// </summary>
public sealed class PersistentPath(string localPath)
{
    private const long MaxImageBytes = 64L * 1024 * 1024;

    public string LocalPath { get; } = localPath;

    public string FullPath => PathUtil.Combine(DataFolders.ProfileRoot, LocalPath);

    public bool Exists => File.Exists(FullPath);

    public bool DoesNotExist => !Exists;

    public byte[]? Data => RegularFile.Read(FullPath, MaxImageBytes).Bytes;

    /// <summary>The saved picture at <paramref name="size"/>, or null when there is none that can be used.</summary>
    public Texture2D? GetTexture(TextureSaveFormat saveFormat, Vector2Int size, int format, FilterMode filterMode, bool markNonReadable)
    {
        var name = "PersistentPath GetTexture (2)" + LocalPath;
        var texture = saveFormat == TextureSaveFormat.Raw
            ? Read((long)size.X * size.Y * 4, data => TextureUtil.ReadRaw(data, size.X, size.Y, name), $"{size} raw pixels")
            : Read(null, data => ImageCodec.Decode(data, name, ImageCap.AtMost(size.X, size.Y)), "an image");
        return Finish(texture, filterMode, markNonReadable);
    }

    /// <summary>
    /// The saved image, refused (logged, set aside) when it claims more than <paramref name="cap"/> (any packaged
    /// picture's cap when not given); a raw file cannot be read without its size (logged, blank 2 × 2 texture).
    /// </summary>
    public Texture2D? GetTexture(TextureSaveFormat saveFormat, int format, FilterMode filterMode, bool markNonReadable, ImageCap? cap = null)
    {
        if (DoesNotExist)
            return null;
        var name = "PersistentPath GetTexture(1)" + LocalPath;
        if (saveFormat == TextureSaveFormat.Raw)
        {
            Log.Error("Save format RAW only works with Size, please use GetTexture method with size");
            return new Texture2D(2, 2, name);
        }

        return Finish(Read(null, data => ImageCodec.Decode(data, name, cap ?? ImageCap.Default), "an image"), filterMode, markNonReadable);
    }

    private static Texture2D? Finish(Texture2D? texture, FilterMode filterMode, bool markNonReadable)
    {
        if (texture is null)
            return null;
        texture.FilterMode = filterMode;
        texture.Apply(markNonReadable);
        return texture;
    }

    private Texture2D? Read(long? exactLength, Func<byte[], Texture2D?> decode, string expected)
    {
        QueuedFileWriter.Shared.ClearUnfinished(FullPath);
        foreach (var candidate in new[] { FullPath, DurableFile.BackupPath(FullPath) })
        {
            var read = RegularFile.Read(candidate, exactLength ?? MaxImageBytes);
            if (read.IsMissing)
                continue;
            if (read.Bytes is not { } data)
            {
                DurableFile.SetAside(candidate, read.Problem ?? RegularFile.Describe(read.Kind));
                continue;
            }

            if (exactLength is { } exact && data.Length != exact)
            {
                DurableFile.SetAside(candidate, $"{data.Length} bytes where {expected} were expected");
                continue;
            }

            if (decode(data) is { } texture)
            {
                if (candidate != FullPath)
                    Log.Warning($"{FullPath} could not be used; read its backup {candidate}");
                return texture;
            }

            DurableFile.SetAside(candidate, $"not {expected}");
        }

        return null;
    }
}
