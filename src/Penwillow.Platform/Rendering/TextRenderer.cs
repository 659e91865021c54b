using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Text.Arabic;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// Text in the world: laid out in font pixels (<see cref="FontSize"/>), drawn at <see cref="PixelsPerUnit"/>
/// font pixels per local unit, with the <see cref="Pivot"/> point of the text box at the object's origin.
/// Right-to-left text is shaped first. The layout is kept until the text or one of its settings changes.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public const float DefaultPixelsPerUnit = 100f;

    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private LayoutKey layoutKey;
    private FontChain? font;
    private float pixelsPerUnit = DefaultPixelsPerUnit;

    public string Text { get; set; } = "";

    /// <summary>The fonts to draw with; <see cref="Fonts.Default"/> until set.</summary>
    public FontChain Font
    {
        get => font ?? Fonts.Default;
        set => font = value;
    }

    /// <summary>Em size in font pixels.</summary>
    public int FontSize { get; set; } = 32;

    /// <summary>Font pixels per local unit (a font pixel is 1 / PixelsPerUnit world units at scale 1).</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            if (value > 0 && float.IsFinite(value))
                pixelsPerUnit = value;
            else
                Log.Error($"TextRenderer '{Name}': {value} pixels per unit is not a positive number; keeping {pixelsPerUnit}");
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>How lines are placed within the box.</summary>
    public HorizontalAlignment Alignment { get; set; }

    /// <summary>The point of the text box (0..1 each way, from its lower left) at the object's origin.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Box width in local units at which lines wrap (and within which they are aligned); 0: no wrapping.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shapes the text (Arabic presentation forms, visual order) before laying it out.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>The current layout (font pixels, y up from the box's bottom).</summary>
    public TextLayout Layout
    {
        get
        {
            var key = new LayoutKey(Text, Font, FontSize, WrapWidth * pixelsPerUnit, LineSpacing, Alignment, RightToLeft);
            if (layout is null || key != layoutKey)
            {
                var text = Text ?? "";
                var wraps = key.WrapPixels > 0;
                // Right-to-left text is wrapped in logical order, then shaped line by line into visual order.
                var shown = !RightToLeft ? text
                    : ArabicShaper.Shape(wraps ? RightToLeftLines.Break(text, key.Font, key.FontSize, key.WrapPixels) : text);
                layout = TextLayout.Create(key.Font, shown, new TextLayoutOptions
                {
                    FontSize = key.FontSize,
                    BoxWidth = key.WrapPixels,
                    WordWrap = wraps && !RightToLeft,
                    LineSpacing = key.LineSpacing,
                    HorizontalAlignment = key.Alignment,
                });
                layoutKey = key;
            }

            return layout;
        }
    }

    /// <summary>The text box in local units, pivot at the origin.</summary>
    public Rect LocalBox
    {
        get
        {
            var l = Layout;
            var size = new Vector2(WrapWidth > 0 ? WrapWidth * pixelsPerUnit : l.Width, l.Height) / pixelsPerUnit;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Rect? WorldBounds => string.IsNullOrEmpty(Text) ? null : BoundsMath.Transform(LocalBox, Transform.LocalToWorld);

    protected internal override void Emit(DrawEmitter emitter)
    {
        if (string.IsNullOrEmpty(Text))
            return;
        var l = Layout;
        if (l.Texture is not { } atlas || l.Quads.Count == 0)
            return;
        var box = LocalBox;
        var scale = 1f / pixelsPerUnit;
        var toScreen = Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(box.X, box.Y, 0) * emitter.LocalToScreen(Transform);
        Color32 color = Color;
        var texel = new Vector2(1f / atlas.Width, 1f / atlas.Height);
        foreach (var quad in l.Quads)
        {
            var d = quad.Destination;
            var uvMin = quad.Source.Min * texel;
            var uvMax = quad.Source.Max * texel;
            var a = emitter.AddVertex(new Vector3(d.X, d.Y, 0), toScreen, uvMin, color);
            var b = emitter.AddVertex(new Vector3(d.XMax, d.Y, 0), toScreen, new Vector2(uvMax.X, uvMin.Y), color);
            var c = emitter.AddVertex(new Vector3(d.XMax, d.YMax, 0), toScreen, uvMax, color);
            var e = emitter.AddVertex(new Vector3(d.X, d.YMax, 0), toScreen, new Vector2(uvMin.X, uvMax.Y), color);
            emitter.AddQuad(a, b, c, e, atlas);
        }
    }

    private readonly record struct LayoutKey(string Text, FontChain Font, int FontSize, float WrapPixels, float LineSpacing,
        HorizontalAlignment Alignment, bool RightToLeft);
}
