namespace Penwillow.Platform.Text.Fonts;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How <see cref="TextLayout"/> places a text in its box. Sizes are in pixels.</summary>
public sealed record TextLayoutOptions
{
    /// <summary>Em size in pixels.</summary>
    public int FontSize { get; init; } = 32;

    /// <summary>Box width; 0 takes the widest line's width (and never wraps).</summary>
    public float BoxWidth { get; init; }

    /// <summary>Box height; 0 takes the text's height.</summary>
    public float BoxHeight { get; init; }

    /// <summary>Breaks lines that are wider than <see cref="BoxWidth"/>.</summary>
    public bool WordWrap { get; init; } = true;

    /// <summary>Multiplies the baseline-to-baseline distance.</summary>
    public float LineSpacing { get; init; } = 1f;

    public HorizontalAlignment HorizontalAlignment { get; init; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; init; } = VerticalAlignment.Top;
}
