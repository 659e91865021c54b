using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>Glyphs back to untraced, as a reset leaves them.</summary>
public static class GlyphReset
{
    private const string ContentName = "Content";

    /// <summary>
    /// Each glyph is no longer completed, shows its picture again, turns its animator's "Completed" off, drops its
    /// pending calls and resets every stroke.
    /// </summary>
    public static void Reset(IEnumerable<Shape> glyphs)
    {
        foreach (var glyph in glyphs)
        {
            glyph.completed = false;
            if (ContentImage(glyph) is { } picture)
                picture.Enabled = true;
            glyph.animator?.SetBool("Completed", false);
            glyph.CancelInvoke();
            foreach (var path in glyph.tracingPaths)
                path.Reset();
        }
    }

    /// <summary>The glyph's picture: its content, or its child "Content".</summary>
    public static Image? ContentImage(Shape glyph) =>
        (glyph.content ?? glyph.Transform.Find(ContentName)?.SceneObject)?.GetComponent<Image>();
}
