using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// A small texture's place in a page of the atlas; its texture coordinates map into the page with <see cref="UvScale"/>
/// and <see cref="UvOffset"/>, which follow the page as it grows.
/// </summary>
internal sealed class AtlasSlot(TextureAtlas.Page page, int x, int y, int width, int height)
{
    internal TextureAtlas.Page Page { get; } = page;

    public uint PageId => Page.Id;

    /// <summary>The texture's own pixels start here in the page (inside a one-pixel border).</summary>
    public int X { get; } = x;

    public int Y { get; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public Vector2 UvScale => new((float)Width / Page.Width, (float)Height / Page.Height);

    public Vector2 UvOffset => new((float)X / Page.Width, (float)Y / Page.Height);
}

/// <summary>
/// Small clamped textures packed into shared GPU pages, so that many pictures (puzzle pieces, icons) drawn one after
/// another become one draw call. Each texture keeps a border of its own edge pixels, so bilinear sampling at its edge
/// reads what a texture of its own would read there. Space is not reused: a page is given back once every texture in
/// it has left, and a texture that finds no room (every page taken) gets a texture of its own. A page starts a few rows
/// high and doubles its height whenever a texture finds no room, up to a square: textures land where a full page would
/// place them and the height stays a power of two, so what is drawn from the page does not change with its height.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The largest page's side.</summary>
    public const int PageSize = 2048;

    /// <summary>Textures with a side above this are not packed.</summary>
    public const int MaxSide = 256;

    /// <summary>The height a page starts with; it is always <see cref="PageSize"/> wide.</summary>
    public const int FirstPageHeight = 256;

    private const int MaxPages = 6;
    private const int Border = 1;

    private readonly List<Page> pages = new();

    /// <summary>GPU pages a grown page left behind: draws of this frame may still use them, so they go in <see cref="Trim"/>.</summary>
    private readonly List<uint> outgrown = new();
    private byte[] staging = [];

    internal sealed class Page(uint id, FilterMode filter)
    {
        public uint Id { get; set; } = id;
        public FilterMode Filter { get; } = filter;
        public SkylinePacker Packer { get; } = new(PageSize, FirstPageHeight);
        public int Width => Packer.Width;
        public int Height => Packer.Height;
        public int Live;
    }

    public static bool Suits(EngineTexture texture) =>
        texture.Width <= MaxSide && texture.Height <= MaxSide && texture.WrapMode == WrapMode.Clamp;

    /// <summary>Places and uploads the texture; null when no page has room (it then needs a texture of its own).</summary>
    public AtlasSlot? Place(EngineTexture texture)
    {
        var (width, height) = (texture.Width + 2 * Border, texture.Height + 2 * Border);
        foreach (var page in pages)
        {
            if (page.Filter == texture.FilterMode && TryPlace(page, width, height, out var x, out var y))
                return Fill(page, texture, x, y);
        }

        if (pages.Count >= MaxPages || NewPage(texture.FilterMode) is not { } fresh)
            return null;
        return TryPlace(fresh, width, height, out var fx, out var fy) ? Fill(fresh, texture, fx, fy) : null;
    }

    /// <summary>Uploads the changed part of a placed texture (with its border when the part reaches an edge).</summary>
    public void Update(AtlasSlot slot, EngineTexture texture, RectInt area)
    {
        var inner = new RectInt(1, 1, texture.Width - 2, texture.Height - 2);
        if (area.Intersect(inner) != area)
        {
            UploadPadded(slot.PageId, texture, slot.X - Border, slot.Y - Border);
            return;
        }

        AreaUpload.Send(slot.PageId, slot.X + area.X, slot.Y + area.Y, texture, area);
    }

    /// <summary>The texture left its slot; its page is given back by <see cref="Trim"/> once nobody uses it.</summary>
    public void Release(AtlasSlot slot) => slot.Page.Live--;

    /// <summary>Gives back the pages nobody uses any more (between frames, so no draw of this frame still needs them).</summary>
    public void Trim()
    {
        foreach (var id in outgrown)
            Rlgl.UnloadTexture(id);
        outgrown.Clear();
        for (var i = pages.Count - 1; i >= 0; i--)
        {
            if (pages[i].Live > 0)
                continue;
            Rlgl.UnloadTexture(pages[i].Id);
            pages.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
            Rlgl.UnloadTexture(page.Id);
        pages.Clear();
        Trim();
    }

    /// <summary>
    /// The texture's pixels with a border of <paramref name="border"/> pixels that repeat its edges, rows bottom to top,
    /// into <paramref name="destination"/> ((width + 2 border) × (height + 2 border) pixels).
    /// </summary>
    internal static void Pad(ReadOnlySpan<byte> pixels, int width, int height, int border, Span<byte> destination)
    {
        const int bpp = EngineTexture.BytesPerPixel;
        var padded = width + 2 * border;
        for (var row = 0; row < height + 2 * border; row++)
        {
            var source = pixels.Slice(Math.Clamp(row - border, 0, height - 1) * width * bpp, width * bpp);
            var target = destination.Slice(row * padded * bpp, padded * bpp);
            source.CopyTo(target[(border * bpp)..]);
            for (var i = 0; i < border; i++)
            {
                source[..bpp].CopyTo(target[(i * bpp)..]);
                source[^bpp..].CopyTo(target[((border + width + i) * bpp)..]);
            }
        }
    }

    private AtlasSlot Fill(Page page, EngineTexture texture, int x, int y)
    {
        page.Live++;
        UploadPadded(page.Id, texture, x, y);
        return new AtlasSlot(page, x + Border, y + Border, texture.Width, texture.Height);
    }

    /// <summary>Places the rectangle, growing the page while it does not fit and the page may grow.</summary>
    private bool TryPlace(Page page, int width, int height, out int x, out int y)
    {
        while (!page.Packer.TryPlace(width, height, out x, out y))
        {
            if (page.Height >= PageSize || !Grow(page))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Doubles the page's height: a new GPU page holding the old one's pixels where they were. False when GL gives no
    /// new page.
    /// </summary>
    private bool Grow(Page page)
    {
        var (width, height) = (page.Width, page.Height * 2);
        if (NewTexture(width, height, page.Filter) is not { } id)
            return false;
        var rows = Rlgl.ReadTexturePixels(page.Id, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8);
        if (rows is not null)
        {
            Rlgl.UpdateTexture(id, 0, 0, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, rows);
            Raylib.MemFree(rows);
        }

        outgrown.Add(page.Id);
        page.Id = id;
        page.Packer.Grow(width, height);
        return true;
    }

    private void UploadPadded(uint pageId, EngineTexture texture, int x, int y)
    {
        var (width, height) = (texture.Width + 2 * Border, texture.Height + 2 * Border);
        var bytes = width * height * EngineTexture.BytesPerPixel;
        if (staging.Length < bytes)
            staging = new byte[bytes];
        Pad(texture.ReadOnlyPixels, texture.Width, texture.Height, Border, staging);
        fixed (byte* data = staging)
            Rlgl.UpdateTexture(pageId, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, data);
    }

    private Page? NewPage(FilterMode filter)
    {
        if (NewTexture(PageSize, FirstPageHeight, filter) is not { } id)
            return null;
        var page = new Page(id, filter);
        pages.Add(page);
        return page;
    }

    private static uint? NewTexture(int width, int height, FilterMode filter)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return null;
        var gpu = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return id;
    }
}
