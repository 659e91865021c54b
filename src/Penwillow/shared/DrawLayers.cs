namespace Penwillow.Content;

/// <summary>
/// The sorting orders of the app's renderers and canvases, in one table: within a camera's view and among the
/// overlay canvases, a lower order is drawn first. A world-space canvas is one renderer of its camera; renderers
/// placed under it in the hierarchy (the glyph's pale inside, drawn lines) are drawn by their own order, not by the
/// canvas, so whatever must show between two of them takes its own row here.
/// </summary>
public static class DrawLayers
{
    // Seen through the camera

    public const int Background = -10;

    /// <summary>The spelling game's word cards, beneath the letter that is carried over them.</summary>
    public const int WordCard = -2;

    /// <summary>The revealed word's card, over the card with the gap.</summary>
    public const int RevealedWordCard = -1;

    /// <summary>The album's white cards, beneath each letter's pale inside.</summary>
    public const int AlbumCards = 0;

    /// <summary>The letter's pale inside, beneath the lines a finger draws.</summary>
    public const int GlyphInside = 1;

    public const int DrawnLines = 2;

    /// <summary>The glyph's canvas: outline, fills, guide points and markers over the drawn lines.</summary>
    public const int Glyph = 3;

    /// <summary>The spelling game's characters, over the letter and the words.</summary>
    public const int Characters = 4;

    public const int HandSparkles = 19;

    public const int Hand = 20;

    // Overlay canvases, over everything a camera shows

    public const int Controls = 10;

    /// <summary>The puzzle screens' transition overlay, over their controls.</summary>
    public const int Transition = 60;

    /// <summary>The reward screens' notes (too few coins, a new sticker).</summary>
    public const int RewardNotes = 400;

    public const int PopUps = 500;

    /// <summary>The scene loader's overlay covers everything while it fades.</summary>
    public const int SceneLoader = 1000;
}
