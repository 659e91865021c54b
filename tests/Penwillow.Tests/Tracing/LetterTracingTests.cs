using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Platform.Rendering;
using Penwillow.Content.Glyphs;

namespace Penwillow.Tests.Content;

/// <summary>
/// The guarantee that every authored letter can be traced: in the real "Game" scene, a finger moving along each
/// stroke in order, through its guide points, makes the fill (or the line) grow behind it and completes the stroke,
/// and the letter completes after its last stroke.
/// </summary>
public sealed class LetterTracingTests : EngineTest
{
    private readonly GameSceneDriver driver;

    public LetterTracingTests() => driver = new GameSceneDriver(world);

    // The joined forms too: a word is traced in them.
    public static TheoryData<string> Catalogues => new(GlyphCatalogues.All.Append(GlyphCatalogues.ArabicForms).Select(c => c.Id));

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_glyph_can_be_traced_stroke_by_stroke_with_fills_that_follow_the_finger(string catalogueId)
    {
        var glyphs = GlyphCatalogues.WithId(catalogueId)!;
        var catalogue = driver.CreateCatalogue(ShapesManager.TracingMode.FILL, glyphs);
        Assert.Equal(glyphs.Entries.Select(e => e.Name), catalogue.shapes.Select(s => s.shapeTemplate!.Name));

        var faults = new List<string>();
        for (var id = 0; id < catalogue.shapes.Count; id++)
        {
            var shape = driver.Open(id);
            foreach (var path in shape.tracingPaths)
                TraceFill(path, faults);
            if (!shape.completed)
                faults.Add($"{shape.Name} is not completed after its last stroke");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_glyph_can_be_traced_stroke_by_stroke_in_line_mode(string catalogueId)
    {
        var catalogue = driver.CreateCatalogue(ShapesManager.TracingMode.LINE, GlyphCatalogues.WithId(catalogueId));

        var faults = new List<string>();
        for (var id = 0; id < catalogue.shapes.Count; id++)
        {
            var shape = driver.Open(id);
            foreach (var path in shape.tracingPaths)
            {
                var counts = new List<int>();
                driver.Trace(path, _ => counts.Add(path.line?.GetPointsCount() ?? 0));
                if (path.line is null)
                    faults.Add($"{path.Name} has no line");
                else if (counts[^1] < 2 || counts.Zip(counts.Skip(1)).Any(c => c.Second < c.First && !path.completed))
                    faults.Add($"{path.Name}: the line does not grow with the finger ({string.Join(",", counts)})");
                if (!path.completed)
                    faults.Add($"{path.Name} is not completed at its end");
            }

            if (!shape.completed)
                faults.Add($"{shape.Name} is not completed after its last stroke");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A brisk finger (about 50 pixels a frame) and a slow one that sways across the stroke, in a small and a large
    /// window, each lifting in the frame it reaches the end.
    /// </summary>
    [Theory]
    [InlineData(800, 600, false, ShapesManager.TracingMode.FILL)]
    [InlineData(800, 600, true, ShapesManager.TracingMode.FILL)]
    [InlineData(1280, 800, false, ShapesManager.TracingMode.FILL)]
    [InlineData(1280, 800, true, ShapesManager.TracingMode.LINE)]
    [InlineData(800, 600, false, ShapesManager.TracingMode.LINE)]
    public void Every_glyph_completes_traced_briskly_or_slowly_and_wobbly(int width, int height, bool slow, ShapesManager.TracingMode mode)
    {
        Screen.SetSize(width, height);
        var faults = new List<string>();
        foreach (var glyphs in GlyphCatalogues.All)
            TraceEveryGlyph(driver.CreateCatalogue(mode, glyphs), slow, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void TraceEveryGlyph(ShapesManager catalogue, bool slow, List<string> faults)
    {
        for (var id = 0; id < catalogue.shapes.Count; id++)
        {
            var shape = driver.Open(id);
            foreach (var path in shape.tracingPaths)
            {
                var pixels = PixelLength(path);
                var way = slow
                    ? driver.Way(path, frames: (int)(pixels / 3) + 2, wobble: Wobble)
                    : driver.Way(path, frames: (int)MathF.Ceiling(pixels / 50) + 1);
                driver.Play(way);
                if (!path.completed)
                    faults.Add($"{path.Name} is not completed");
            }

            if (!shape.completed)
                faults.Add($"{shape.Name} is not completed");
        }
    }

    /// <summary>A sway of a third of the stroke's width to each side, in world units.</summary>
    private static float Wobble => GlyphMetrics.StrokeWidth / 3 * GlyphMetrics.UnitSize * GameLayout.GlyphScale;

    private float PixelLength(TracingPath path)
    {
        var points = driver.GuidePoints(path).Select(driver.ScreenOf).ToList();
        return points.Zip(points.Skip(1)).Sum(p => Vector2.Distance(p.First, p.Second));
    }

    /// <summary>
    /// Traces a stroke in fill mode: the stroke is selected at the first point, the fill never shrinks, the guide
    /// point just passed is revealed and the one two ahead is not, and the stroke completes at the end.
    /// </summary>
    private void TraceFill(TracingPath path, List<string> faults)
    {
        var fill = path.fillImage!;
        var guides = driver.GuidePoints(path);
        var previous = 0f;
        driver.Trace(path, reached =>
        {
            if (reached == 0 && driver.Loop.selectedTracingPath != path && !path.completed)
                faults.Add($"{path.Name} is not selected by a touch on its first guide point");
            if (path.completed)
                return;
            if (fill.FillAmount < previous - 0.01f)
                faults.Add($"{path.Name}: the fill shrinks from {previous:0.00} to {fill.FillAmount:0.00} at guide point {reached}");
            previous = fill.FillAmount;
            if (reached >= 1 && !GameSceneDriver.Revealed(fill, guides[reached - 1]))
                faults.Add($"{path.Name}: guide point {reached - 1} is not revealed with the finger on point {reached}");
            if (reached >= 0 && reached + 2 < guides.Count && GameSceneDriver.Revealed(fill, guides[reached + 2]))
                faults.Add($"{path.Name}: guide point {reached + 2} is revealed ahead of the finger on point {reached}");
        });

        if (!path.completed)
            faults.Add($"{path.Name} is not completed at its end (fill {fill.FillAmount:0.00}, offset {path.completeOffset:0.00})");
        world.Advance(1f);
        if (path.completed && fill.FillAmount < 1f)
            faults.Add($"{path.Name}: the completed fill is not topped up to 1 ({fill.FillAmount:0.00})");
    }
}
