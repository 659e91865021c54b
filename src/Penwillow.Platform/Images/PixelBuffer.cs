using System.Buffers;
using System.Runtime.InteropServices;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Images;

/// <summary>
/// The pixels of a rectangle of a texture (rows bottom to top, no gaps) in memory rented from the shared pool, so that
/// copies taken often (history steps of a paint layer) allocate nothing once the pool is warm. Dispose gives the
/// memory back; the buffer must not be used afterwards.
/// </summary>
public sealed class PixelBuffer : IDisposable
{
    private byte[]? rented;

    public PixelBuffer(RectInt area)
    {
        Area = area;
        Length = Math.Max(0, area.Width) * Math.Max(0, area.Height) * Texture2D.BytesPerPixel;
        rented = ArrayPool<byte>.Shared.Rent(Length);
    }

    /// <summary>Where the pixels came from in their texture.</summary>
    public RectInt Area { get; }

    /// <summary>Bytes of pixel data (the rented array may be longer).</summary>
    public int Length { get; }

    public Span<byte> Bytes => (rented ?? throw new ObjectDisposedException(nameof(PixelBuffer))).AsSpan(0, Length);

    public Span<Color32> Colors => MemoryMarshal.Cast<byte, Color32>(Bytes);

    public void Dispose()
    {
        if (rented is null)
            return;
        ArrayPool<byte>.Shared.Return(rented);
        rented = null;
    }
}
