using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// GPU copies of the engine's textures: uploaded when first drawn, updated when their version moves, freed once the
/// engine texture is destroyed or has not been drawn for a while; a change uploads only the area the texture reports
/// changed. Small clamped textures share the pages of a <see cref="TextureAtlas"/>. Rows go up as they are stored
/// (bottom row first), so texture coordinate v = 0 is the bottom row, as the draw list expects. Once uploaded, pixels
/// that their texture can make again are let go (under software GL the GPU copy is in the same memory).
/// </summary>
/// <summary>A GPU texture to draw with and how texture coordinates map into it (uv × scale + offset).</summary>
internal readonly record struct GpuImage(uint Id, Vector2 UvScale, Vector2 UvOffset, bool Opaque)
{
    public static GpuImage White => new(Rlgl.GetTextureIdDefault(), Vector2.One, Vector2.Zero, true);
}

internal sealed unsafe class GpuTextures : ITextureChanges, IDisposable
{
    /// <summary>A texture not drawn for this many frames gives its GPU memory back (it is uploaded again when needed).</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> leaving = new();
    private readonly TextureAtlas atlas = new();
    private long releasedBytes;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;

        /// <summary>The version before the last change and the texels that change touched.</summary>
        public int ChangedFrom = -1;
        public RectInt ChangedTexels;

        /// <summary>Every pixel has full alpha, so the texture may be drawn without blending.</summary>
        public bool Opaque;
        public long LastUsedFrame;

        /// <summary>The filter and wrap set on the GPU copy; null until set.</summary>
        public (FilterMode, WrapMode)? Sampling;

        /// <summary>Where the texture lives in the atlas; null when it has a GPU texture of its own (<see cref="Gpu"/>).</summary>
        public AtlasSlot? Slot;

        /// <summary>The filter of the atlas page the texture is in.</summary>
        public FilterMode SlotFilter;
    }

    /// <summary>
    /// The GPU texture to draw <paramref name="texture"/> with this frame (raylib's white texture if it is gone): a page
    /// of the atlas for a small clamped texture whose coordinates stay inside it (<paramref name="mayShare"/>), else a
    /// texture of its own.
    /// </summary>
    public GpuImage Use(EngineTexture texture, long frame, bool mayShare = true)
    {
        if (!texture.IsAlive())
            return GpuImage.White;

        if (!entries.TryGetValue(texture, out var entry))
        {
            if (texture.ReadOnlyPixels.IsEmpty)
                return GpuImage.White;
            texture.TakeChangedArea();
            entry = new Entry { Version = texture.Version, Opaque = texture.IsOpaque(texture.Bounds) };
            entries.Add(texture, entry);
            Place(entry, texture, mayShare);
            LetPixelsGo(texture);
        }
        else if (entry.Version != texture.Version || !Fits(entry, texture, mayShare))
        {
            Refresh(entry, texture, mayShare);
            LetPixelsGo(texture);
        }

        entry.LastUsedFrame = frame;
        if (entry.Slot is { } slot)
            return new GpuImage(slot.PageId, slot.UvScale, slot.UvOffset, entry.Opaque);
        if (entry.Gpu.Id == 0)
            return GpuImage.White with { Opaque = entry.Opaque };
        ApplySampling(entry, texture);
        return new GpuImage(entry.Gpu.Id, Vector2.One, Vector2.Zero, entry.Opaque);
    }

    public UvArea? Changed(in PaintStep step, in PaintStep before)
    {
        if (step.Source is not { } texture || !entries.TryGetValue(texture, out var entry) || entry.Version != step.SourceVersion
            || entry.ChangedFrom != before.SourceVersion || texture.Width == 0 || texture.Height == 0)
            return null;

        // A texel more on each side: filtering reads the neighbours of what changed.
        var texels = entry.ChangedTexels;
        var size = new Vector2(texture.Width, texture.Height);
        var min = Vector2.Max(new Vector2(texels.X - 1, texels.Y - 1), Vector2.Zero) / size;
        var max = Vector2.Min(new Vector2(texels.X + texels.Width + 1, texels.Y + texels.Height + 1), size) / size;
        return entry.Slot is { } slot
            ? new UvArea(min * slot.UvScale + slot.UvOffset, max * slot.UvScale + slot.UvOffset)
            : new UvArea(min, max);
    }

    /// <summary>Bytes of pixels let go since the last call: garbage for the next collection.</summary>
    public long TakeReleasedBytes()
    {
        var bytes = releasedBytes;
        releasedBytes = 0;
        return bytes;
    }

    /// <summary>Frees the copies of destroyed textures and of textures unused for a while.</summary>
    public void Collect(long frame)
    {
        foreach (var (texture, entry) in entries)
        {
            if (!texture.IsAlive() || frame - entry.LastUsedFrame > UnusedFrames)
                leaving.Add(texture);
        }

        foreach (var texture in leaving)
        {
            Unload(entries[texture]);
            entries.Remove(texture);
        }

        leaving.Clear();
        atlas.Trim();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
        atlas.Dispose();
    }

    /// <summary>Whether the texture's GPU copy is still of the right kind: shared only while it suits the atlas.</summary>
    private static bool Fits(Entry entry, EngineTexture texture, bool mayShare) =>
        entry.Slot is not { } slot
        || (mayShare && TextureAtlas.Suits(texture) && slot.Width == texture.Width && slot.Height == texture.Height
            && texture.FilterMode == entry.SlotFilter);

    /// <summary>A first upload: into the atlas when the texture suits it and there is room, else on its own.</summary>
    private void Place(Entry entry, EngineTexture texture, bool mayShare)
    {
        if (mayShare && TextureAtlas.Suits(texture) && atlas.Place(texture) is { } slot)
        {
            entry.Slot = slot;
            entry.SlotFilter = texture.FilterMode;
        }
        else
        {
            entry.Gpu = Upload(texture);
            entry.Sampling = null;
        }
    }

    /// <summary>After a change: uploads the changed part in place when the copy still fits, else makes a new copy.</summary>
    private void Refresh(Entry entry, EngineTexture texture, bool mayShare)
    {
        var area = texture.TakeChangedArea();
        area = area.IsEmpty ? texture.Bounds : area;
        if (entry.Slot is { } slot && Fits(entry, texture, mayShare))
            atlas.Update(slot, texture, area);
        else if (entry.Slot is null && entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            AreaUpload.Send(entry.Gpu.Id, area.X, area.Y, texture, area);
        else
        {
            Unload(entry);
            Place(entry, texture, mayShare);
            area = texture.Bounds;
        }

        // Only the changed part is looked at: a texture that had a clear pixel elsewhere stays "not opaque".
        entry.Opaque = (entry.Opaque || area == texture.Bounds) && texture.IsOpaque(area);
        (entry.ChangedFrom, entry.ChangedTexels) = (entry.Version, area);
        entry.Version = texture.Version;
    }

    private void LetPixelsGo(EngineTexture texture)
    {
        if (texture.ReleasePixels())
            releasedBytes += (long)texture.Width * texture.Height * EngineTexture.BytesPerPixel;
    }

    private void Unload(Entry entry)
    {
        if (entry.Slot is { } slot)
            atlas.Release(slot);
        else
            Raylib.UnloadTexture(entry.Gpu);
        entry.Slot = null;
        entry.Gpu = default;
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.ReadOnlyPixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            Log.Error($"Could not upload {texture} to the GPU; it is drawn blank");

        return new GpuTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Sets the GPU filter and wrap when the texture's differ from what the GPU copy has.</summary>
    private static void ApplySampling(Entry entry, EngineTexture texture)
    {
        var wanted = (texture.FilterMode, texture.WrapMode);
        if (entry.Sampling == wanted)
            return;
        Raylib.SetTextureFilter(entry.Gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Gpu, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Sampling = wanted;
    }
}
