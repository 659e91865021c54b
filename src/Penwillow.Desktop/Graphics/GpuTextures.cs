using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// GPU copies of the engine's textures: uploaded when first drawn, updated when their version moves, freed once the
/// engine texture is destroyed or has not been drawn for a while; a change uploads only the area the texture reports changed. Rows go up as they are stored (bottom row first),
/// so texture coordinate v = 0 is the bottom row, as the draw list expects.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>A texture not drawn for this many frames gives its GPU memory back (it is uploaded again when needed).</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> leaving = new();
    private byte[] staging = [];

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;

        /// <summary>Every pixel has full alpha, so the texture may be drawn without blending.</summary>
        public bool Opaque;
        public long LastUsedFrame;

        /// <summary>The filter and wrap set on the GPU copy; null until set.</summary>
        public (FilterMode, WrapMode)? Sampling;
    }

    /// <summary>
    /// The GPU texture id to draw <paramref name="texture"/> with this frame (raylib's white texture if it is gone), and
    /// whether all its pixels are opaque.
    /// </summary>
    public uint Use(EngineTexture texture, long frame, out bool opaque)
    {
        opaque = true;
        if (!texture.IsAlive() || texture.Pixels.Length == 0)
            return Rlgl.GetTextureIdDefault();

        if (!entries.TryGetValue(texture, out var entry))
        {
            texture.TakeChangedArea();
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Opaque = texture.IsOpaque(texture.Bounds) };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            var area = texture.TakeChangedArea();
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                area = area.IsEmpty ? texture.Bounds : area;
                UpdateArea(entry.Gpu.Id, texture, area);
                // Only the changed part is looked at: a texture that had a clear pixel elsewhere stays "not opaque".
                entry.Opaque = (entry.Opaque || area == texture.Bounds) && texture.IsOpaque(area);
            }
            else
            {
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
                entry.Sampling = null;
                entry.Opaque = texture.IsOpaque(texture.Bounds);
            }

            entry.Version = texture.Version;
        }

        entry.LastUsedFrame = frame;
        opaque = entry.Opaque;
        if (entry.Gpu.Id == 0)
            return Rlgl.GetTextureIdDefault();
        ApplySampling(entry, texture);
        return entry.Gpu.Id;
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
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }

        leaving.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    /// <summary>
    /// Sends the pixels of <paramref name="area"/> to the GPU copy. GL wants the rows packed, so a part narrower than the
    /// texture goes through a staging buffer; full-width rows are already packed in place.
    /// </summary>
    private void UpdateArea(uint id, EngineTexture texture, RectInt area)
    {
        if (area.Width == texture.Width)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var first = pixels + (long)area.Y * texture.Width * EngineTexture.BytesPerPixel;
                Rlgl.UpdateTexture(id, area.X, area.Y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, first);
            }
            return;
        }

        var bytes = area.Width * area.Height * EngineTexture.BytesPerPixel;
        if (staging.Length < bytes)
            staging = new byte[bytes];
        texture.CopyPixels(area, staging);
        fixed (byte* pixels = staging)
            Rlgl.UpdateTexture(id, area.X, area.Y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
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
