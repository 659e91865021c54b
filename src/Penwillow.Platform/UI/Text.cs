using System.Numerics;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines longer than the rectangle break between words.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle's sides.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are left out.</summary>
    Truncate,

    /// <summary>Lines run past the rectangle's bottom.</summary>
    Overflow,
}

/// <summary>
/// A text drawn in its rectangle. Sizes are canvas units; the glyphs are rasterised at the size they have on screen.
/// With <see cref="ResizeTextForBestFit"/> the size is the largest between the minimum and the maximum at which the
/// whole text fits the rectangle (the minimum when nothing fits). A right-to-left text is given in logical order:
/// it is broken into lines and shaped into Arabic presentation forms for display.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    [NonSerialized] private TextShaping? shaping;

    /// <summary>The text in logical order.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>The fonts to draw with; null takes <see cref="Fonts.Default"/>.</summary>
    public FontChain? Font { get; set; }

    public int FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    public bool RightToLeft { get; set; }

    /// <summary>Right to left, 0-9 are shown as Arabic-Indic digits (the default); off keeps the digits as written.</summary>
    public bool ArabicIndicDigits { get; set; } = true;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Set by an input field: draws a caret after the last character.</summary>
    [NonSerialized] internal bool showCaret;

    public FontChain ResolvedFont => Font ?? Fonts.Default;

    /// <summary>The size the text is drawn at (the best fit when resizing, else <see cref="FontSize"/>).</summary>
    public int ResolvedFontSize => Shaping.Resolve(this).FontSize;

    /// <summary>The display string: shaped and broken into lines for right-to-left text, else the text itself.</summary>
    public string DisplayText => Shaping.Resolve(this).Display;

    /// <summary>Width and height of the text at its resolved size in canvas units (wrapped to the rectangle when wrapping).</summary>
    public Vector2 TextSize
    {
        get
        {
            var resolved = Shaping.Resolve(this);
            return TextLayout.Measure(ResolvedFont, resolved.Display, resolved.FontSize, WrapWidth, LineSpacing);
        }
    }

    internal float WrapWidth => HorizontalOverflow == HorizontalWrapMode.Wrap && !RightToLeft ? RectTransform.Rect.Width : 0f;

    private TextShaping Shaping => shaping ??= new TextShaping();

    /// <summary>How much of <see cref="DisplayText"/> is drawn at <paramref name="pixelsPerUnit"/>: less when lines are cut off at the box's bottom.</summary>
    internal int ShownLength(float pixelsPerUnit)
    {
        var layout = Shaping.Layout(this, Shaping.Resolve(this), RectTransform.Rect, pixelsPerUnit);
        return layout.Lines.Count == 0 ? 0 : layout.Lines[^1].Start + layout.Lines[^1].Length;
    }

    [NonSerialized] private MeshInputs? built;

    /// <summary>The layout (kept by the shaping cache until its inputs change) and what maps it into the mesh.</summary>
    private readonly record struct MeshInputs(TextLayout Layout, Rect Rect, float PixelsPerUnit, Images.Texture2D? Texture, int TextureVersion,
        bool Caret, int FontSize);

    protected override bool MeshInputsChanged(float pixelsPerUnit)
    {
        var resolved = Shaping.Resolve(this);
        var rect = RectTransform.Rect;
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        var layout = Shaping.Layout(this, resolved, rect, ppu);
        var now = new MeshInputs(layout, rect, ppu, layout.Texture, layout.Texture?.Version ?? 0, showCaret, resolved.FontSize);
        if (now == built)
            return false;
        built = now;
        return true;
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var resolved = Shaping.Resolve(this);
        var rect = RectTransform.Rect;
        var ppu = mesh.PixelsPerUnit > 0 ? mesh.PixelsPerUnit : 1f;
        var layout = Shaping.Layout(this, resolved, rect, ppu);
        var texture = layout.Texture;
        mesh.Texture = texture;
        if (texture is not null)
        {
            foreach (var quad in layout.Quads)
                AddGlyph(mesh, quad.Source, quad.Destination, rect, ppu, texture.Width, texture.Height);
        }

        if (showCaret)
            AddCaret(mesh, layout, resolved.FontSize, rect, ppu);
    }

    private void AddCaret(UIMesh mesh, TextLayout layout, int fontSize, Rect rect, float ppu)
    {
        var pixelSize = Math.Max(1, (int)MathF.Round(fontSize * ppu));
        var atlas = ResolvedFont.GetAtlas(pixelSize);
        var bar = atlas.GetGlyph('|');
        mesh.Texture ??= atlas.Texture;
        if (!bar.HasBitmap || mesh.Texture != atlas.Texture)
            return;
        var metrics = atlas.Metrics;
        float x, baseline;
        if (layout.Lines.Count > 0)
        {
            var last = layout.Lines[^1];
            x = RightToLeft ? last.X : last.X + last.Width;
            baseline = last.Baseline;
        }
        else
        {
            var boxHeight = rect.Height * ppu;
            x = rect.Width * ppu * Alignment.Horizontal();
            baseline = boxHeight - (boxHeight - metrics.Ascent - metrics.Descent) * Alignment.FromTop() - metrics.Ascent;
        }

        var width = Math.Max(1f, pixelSize * 0.06f);
        var destination = new Rect(x, baseline - metrics.Descent, width, metrics.Ascent + metrics.Descent);
        var source = bar.Source;
        var middle = new Rect(source.X + source.Width / 2 - 0.5f, source.Y + source.Height / 2 - 0.5f, 1, 1);
        AddGlyph(mesh, middle, destination, rect, ppu, atlas.Texture.Width, atlas.Texture.Height);
    }

    private static void AddGlyph(UIMesh mesh, Rect source, Rect destination, Rect rect, float ppu, int textureWidth, int textureHeight)
    {
        var position = new Rect(rect.X + destination.X / ppu, rect.Y + destination.Y / ppu, destination.Width / ppu, destination.Height / ppu);
        var uv = new Rect(source.X / textureWidth, source.Y / textureHeight, source.Width / textureWidth, source.Height / textureHeight);
        mesh.AddQuad(position, uv, Color.White);
    }
}
