using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Content;

/// <summary>Opens the real "Game" scene on an entry of a catalogue and moves a finger along its strokes.</summary>
internal sealed class GameSceneDriver(HeadlessWorld world)
{
    /// <summary>Finger moves between neighbouring guide points.</summary>
    public const int StepsPerGuide = 3;

    public GameManager Loop => GameManager.instance ?? throw new InvalidOperationException("no tracing loop");

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");

    /// <summary>A catalogue (the capitals unless given) as the scene flow leaves it: created, chosen, in the given tracing mode.</summary>
    public ShapesManager CreateCatalogue(ShapesManager.TracingMode mode, GlyphCatalogue? glyphs = null)
    {
        glyphs ??= GlyphCatalogues.Capitals;
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), (int)mode);
        world.Register(SceneNames.Game, GameScene.Build);
        var catalogue = glyphs.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));
        ShapesManager.shapesManagerReference = glyphs.CatalogueName;
        return catalogue;
    }

    /// <summary>Loads the scene on entry <paramref name="id"/> and lets the glyph and its strokes start.</summary>
    public Shape Open(int id)
    {
        ShapesManager.Shape.selectedShapeID = id;
        world.Load(SceneNames.Game);
        world.Step(3);
        return Loop.shape ?? throw new InvalidOperationException("no glyph was created");
    }

    public Vector2 ScreenOf(Vector3 worldPosition)
    {
        var s = Camera.WorldToScreenPoint(worldPosition);
        return new Vector2(s.X, s.Y);
    }

    public List<Vector3> GuidePoints(TracingPath path) => path.curve!.points.Select(p => p.Position).ToList();

    /// <summary>
    /// Presses on the stroke's first guide point, moves through the others to the last and releases, calling
    /// <paramref name="onFrame"/> after every frame with the index of the guide point the finger has just reached
    /// (-1 between points).
    /// </summary>
    public void Trace(TracingPath path, Action<int>? onFrame = null)
    {
        var way = HeadlessWorld.Subdivide(GuidePoints(path).Select(ScreenOf).ToList(), StepsPerGuide);
        world.Drag(way, onFrame: i => onFrame?.Invoke(i % StepsPerGuide == 0 ? i / StepsPerGuide : -1));
    }

    /// <summary>
    /// Screen positions a finger passes along the stroke's guide points in <paramref name="frames"/> frames, swaying
    /// sideways by up to <paramref name="wobble"/> world units: the first is the press, the last the release.
    /// </summary>
    public List<Vector2> Way(TracingPath path, int frames, float wobble = 0f)
    {
        var guides = GuidePoints(path).Select(p => new Vector2(p.X, p.Y)).ToList();
        var lengths = new List<float> { 0f };
        for (var i = 1; i < guides.Count; i++)
            lengths.Add(lengths[^1] + Vector2.Distance(guides[i - 1], guides[i]));
        var way = new List<Vector2>();
        for (var f = 0; f < frames; f++)
        {
            var at = frames == 1 ? 0f : lengths[^1] * f / (frames - 1);
            var k = Math.Max(1, lengths.FindIndex(l => l >= at - 1e-4f));
            k = Math.Min(k, guides.Count - 1);
            var segment = guides.Count == 1 ? Vector2.Zero : guides[k] - guides[k - 1];
            var t = guides.Count == 1 || segment == Vector2.Zero ? 0f : (at - lengths[k - 1]) / segment.Length();
            var p = guides.Count == 1 ? guides[0] : Vector2.Lerp(guides[k - 1], guides[k], Math.Clamp(t, 0f, 1f));
            if (segment != Vector2.Zero && f > 0 && f < frames - 1)
            {
                var side = Vector2.Normalize(new Vector2(-segment.Y, segment.X));
                p += side * wobble * MathF.Sin(f * 0.9f);
            }

            way.Add(ScreenOf(new Vector3(p, 0)));
        }

        return way;
    }

    /// <summary>Presses pointer <paramref name="id"/> at the first position, moves a frame to each next one and lifts at the last.</summary>
    public void Play(IReadOnlyList<Vector2> way, int id = 0, Action? onFrame = null) => world.Drag(way, id, _ => onFrame?.Invoke());

    /// <summary>Whether the revealed part of the stroke's fill image covers the world point.</summary>
    public static bool Revealed(Image fill, Vector3 worldPoint)
    {
        var polygon = new List<Vector2>();
        FillGeometry.Build(fill.FillMethod, fill.FillOrigin, fill.FillAmount, fill.FillClockwise, polygon);
        if (polygon.Count < 3)
            return false;
        var rect = fill.RectTransform.Rect;
        var local = fill.Transform.InverseTransformPoint(worldPoint);
        var unit = new Vector2((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        return Inside(unit, polygon);
    }

    private static bool Inside(Vector2 p, List<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }

        return inside;
    }
}
