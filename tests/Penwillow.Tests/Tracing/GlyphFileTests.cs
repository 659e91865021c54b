/*
 * Pins down how glyph JSON becomes strokes, and what happens when it can't. Valid text goes
 * through GlyphFile.Parse and is checked down to the geometry of its arc. Damaged text must give
 * null and one error naming the file and the fault, and an unreadable path given to GlyphFile.Load
 * must give null and an error too. Errors are read back from the log sink of the world that
 * EngineTest supplies, so each test relies on the entries there being its own.
 */
using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Content;

public sealed class GlyphFileTests : EngineTest
{
    /// <summary>
    /// Holds one stroke of each fill, so a single parse covers them all. The arc starts at (0.5,
    /// 0.9) around (0.5, 0.5), which makes its radius 0.4, and the point stroke uses 5 for both of
    /// its numbers.
    /// </summary>
    private const string Valid = """
        { "letter": "T",
          "strokes": [
            { "from": 1, "to": 2, "fill": "linear", "path": "M 0.5 1 L 0.5 0" },
            { "from": 3, "to": 4, "fill": "radial", "origin": "top", "clockwise": true, "path": "M 0.5 0.9 A 0.5 0.5 -180" },
            { "from": 5, "to": 5, "fill": "point", "path": "M 0.2 0.2" } ] }
        """;

    [Fact]
    public void A_valid_file_gives_the_strokes_in_order_with_their_fills_and_centre_lines()
    {
        var glyph = GlyphFile.Parse(Valid, "T.json");

        Assert.NotNull(glyph);
        Assert.Equal("T", glyph.Letter);
        // An object name is the letter and the two numbers joined by '-', which is why a letter
        // containing '-' is among the damaged files.
        Assert.Equal(["T-1-2", "T-3-4", "T-5-5"], glyph.Strokes.Select(s => s.ObjectName(glyph.Letter)));
        Assert.Equal([StrokeFill.Linear, StrokeFill.Radial, StrokeFill.Point], glyph.Strokes.Select(s => s.Fill));
        var arc = glyph.Strokes[1];
        Assert.Equal(RadialOrigin.Top, arc.Origin);
        Assert.True(arc.Clockwise);
        // Half a turn clockwise around (0.5, 0.5) from the top ends at the bottom, passing the right side.
        AssertNear(new Vector2(0.5f, 0.1f), arc.Line.End);
        // The end point alone can't tell the direction: half a turn the other way also ends at
        // (0.5, 0.1), but its midpoint would be (0.1, 0.5).
        AssertNear(new Vector2(0.9f, 0.5f), arc.Line.PointAtDistance(arc.Line.Length / 2));
        // Half the circumference of radius 0.4 is about 1.257, compared to two decimals.
        Assert.Equal(MathF.PI * 0.4f, arc.Line.Length, 2);
        Assert.Equal(0f, glyph.Strokes[2].Line.Length);
        Assert.Empty(world.LogSink.Entries);
    }

    /// <summary>
    /// Pairs a JSON text with a fragment its error must contain. Where a text has several faults,
    /// the fragment also fixes which is reported: the radial stroke without 'origin' lacks
    /// 'clockwise' too. The arc around (0.9, 0.5) starts and ends inside the unit box but swings
    /// out to x = 1.3 on the way, so checking its end points wouldn't be enough.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{ not json", "is damaged" },
        { """{ "letter": "A" }""", "has no 'strokes'" },
        { """{ "letter": "A", "strokes": [] }""", "'strokes' must be a non-empty list" },
        { """{ "letter": "A-B", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 L 1 1" } ] }""", "without '-'" },
        { """{ "letter": "A", "colour": 3, "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 L 1 1" } ] }""", "unknown field 'colour'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "wavy", "path": "M 0 0 L 1 1" } ] }""", "unknown fill 'wavy'" },
        { """{ "letter": "A", "strokes": [ { "from": -1, "to": 2, "fill": "linear", "path": "M 0 0 L 1 1" } ] }""", "'from' must be a whole number" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "radial", "path": "M 0 0 L 1 1" } ] }""", "has no 'origin'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "radial", "origin": "middle", "clockwise": true, "path": "M 0 0 L 1 1" } ] }""", "unknown origin 'middle'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "origin": "top", "path": "M 0 0 L 1 1" } ] }""", "only radial strokes" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "L 0 0 L 1 1" } ] }""", "starts with 'M x y'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 Q 1 1" } ] }""", "unknown path command 'Q'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 L 1.5 1" } ] }""", "leaves the unit box at (1.5, 1)" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 L 1" } ] }""", "ends in the middle of a command" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "radial", "origin": "top", "clockwise": true, "path": "M 0.9 0.9 A 0.9 0.5 -180" } ] }""", "leaves the unit box" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "point", "path": "M 0 0 L 1 1" } ] }""", "a point stroke is a single 'M x y'" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0.3 0.3" } ] }""", "needs a path of some length" },
        { """{ "letter": "A", "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0 0 L 1 1" }, { "from": 1, "to": 2, "fill": "linear", "path": "M 0 1 L 1 0" } ] }""", "repeats the name A-1-2" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_with_its_fault_and_skipped(string json, string fault)
    {
        Assert.Null(GlyphFile.Parse(json, "broken.json"));

        // Single both demands exactly one entry and returns it, so a file that logged a second,
        // follow-up error would fail here.
        var error = Assert.Single(world.LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Glyph file 'broken.json' is damaged", error.Text);
        Assert.Contains(fault, error.Text);
        Assert.EndsWith("the glyph is skipped", error.Text);
    }

    [Fact]
    public void A_missing_file_is_logged_and_skipped()
    {
        var path = Path.Combine(world.DataDirectory, "none.json");

        Assert.Null(GlyphFile.Load(path));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith($"Cannot read glyph file '{path}'"));
    }

    /// <summary>
    /// Arc points come out of rounded float arithmetic, so a distance below 0.001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
