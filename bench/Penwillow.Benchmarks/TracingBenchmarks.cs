/*
 * Times two parts of letter tracing: the game manager's input handling while a stroke is held, and
 * the curve smoothing of a drawn line. Setup serves both benchmarks. It loads a small hand-built
 * scene into a headless world, then presses and moves a pointer so that a stroke is selected
 * before timing starts. The input benchmark depends on that held state, while the smoothing one
 * only reads a prepared list of points. The scene's strokes and the pointer positions come from
 * the same circle helper, so they stay lined up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;

namespace Penwillow.Benchmarks;

/// <summary>
/// The tracing loop's per-frame input handling while a finger is on a stroke, and the smoothing of a drawn
/// line. A 120 Hz frame is 8.3 ms.
/// </summary>
[MemoryDiagnoser]
public class TracingBenchmarks
{
    private HeadlessWorld world = null!;
    /// <summary>
    /// Assigned by BuildScene, so it is null until Setup has loaded the scene.
    /// </summary>
    private GameManager game = null!;
    private readonly Bezier bezier = new();
    private List<Vector3> linePoints = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        Screen.SetSize(1280, 800);
        // This name matches the catalogue object BuildScene creates, and ID 0 goes with its single
        // entry. Rename them together.
        ShapesManager.shapesManagerReference = "Letters";
        ShapesManager.Shape.selectedShapeID = 0;
        world.Register(SceneNames.Game, _ => BuildScene());
        world.Load(SceneNames.Game);
        world.Step(2);

        // A finger pressed on the radial stroke's first guide point, then resting between its guide points.
        var camera = Camera.Main!;
        Vector2 ToScreen(Vector2 w)
        {
            var s = camera.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, s.Y);
        }

        world.Press(ToScreen(Around(0)));
        world.Step();
        // 22 degrees lies between the guide points at 0 and 45. It is about 0.57 and 0.60 units
        // from them, so outside both 0.4 circles, yet still within the stroke's band.
        world.Move(ToScreen(Around(22)));
        world.Step();
        // Without a selected stroke the input benchmark would time a different path, so setup
        // fails instead of giving a misleading figure.
        if (game.selectedTracingPath is null)
            throw new InvalidOperationException("The finger did not select the radial stroke.");

        // X runs from 0 to 1194 in steps of 6, and Y makes a little over three waves of height 40.
        linePoints = Enumerable.Range(0, 200).Select(i => new Vector3(i * 6f, 40f * MathF.Sin(i * 0.1f), 0)).ToList();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Tracing input with the finger resting on the stroke: the touch hand and the finger's lookup only, since a
    /// finger that has not moved leaves nothing to trace (<see cref="FingerTracingBenchmarks"/> moves it).
    /// </summary>
    [Benchmark]
    public void HandleInputWhileTracing() => game.HandleInput();

    /// <summary>Smoothing and adaptive sampling of a 200-point drawn line.</summary>
    [Benchmark]
    public int SmoothLine200Points()
    {
        // The same Bezier is reused by each call, so the points have to be interpolated before
        // they are sampled.
        bezier.Interpolate(linePoints, 0.3f);
        return bezier.GetDrawingPoints2().Count;
    }

    /// <summary>
    /// A point on the circle of radius 1.5 about (0, -2), starting at the bottom and going
    /// clockwise: 0 gives (0, -3.5) and 90 gives (-1.5, -2).
    /// </summary>
    private static Vector2 Around(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(0, -2) + 1.5f * new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    private void BuildScene()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var glyphObject = new SceneObject("A");
        glyphObject.Transform.SetParent(templates.Transform);
        new SceneObject("Content").Transform.SetParent(glyphObject.Transform);
        var glyph = glyphObject.AddComponent<Shape>();
        AddStroke(glyph, "A-1-2", TracingPath.FillMethod.Linear, FillMethod.Horizontal,
            Enumerable.Range(0, 5).Select(i => new Vector2(-3 + i * 1.5f, 1)).ToArray());
        // Eight points 45 degrees apart end at 315, so the stroke stops short of its start and the
        // ring stays open.
        AddStroke(glyph, "A-2-3", TracingPath.FillMethod.Radial, FillMethod.Radial360,
            Enumerable.Range(0, 8).Select(i => Around(i * 45f)).ToArray());

        var catalogue = new SceneObject("Letters").AddComponent<ShapesManager>();
        catalogue.enableTracingLimit = true;
        catalogue.shapes.Add(new ShapesManager.Shape { shapeTemplate = glyphObject });

        var pencil = new SceneObject("Pencil").AddComponent<Pencil>();
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.shapeParent = new SceneObject("Shapes").Transform;
        game.shapeParent.SceneObject.AddComponent<StrokeStyle>().flyInMarkers = true;
        game.currentPencil = pencil;
        game.hand = new SceneObject("Hand");
    }

    /// <summary>
    /// Builds one stroke as a parent with fill, collider body and curve children. The two fill
    /// arguments are different enums, one for the tracing path and one for the image, and callers
    /// must pass a matching pair.
    /// </summary>
    private static void AddStroke(Shape glyph, string name, TracingPath.FillMethod method, FillMethod fill, Vector2[] points)
    {
        var strokeObject = new SceneObject(name);
        strokeObject.Transform.SetParent(glyph.Transform);
        var fillObject = new SceneObject("Fill") { Tag = "Fill" };
        fillObject.Transform.SetParent(strokeObject.Transform);
        fillObject.AddComponent<Image>().FillMethod = fill;

        var body = new SceneObject("Body") { Tag = "Collider" };
        body.Transform.SetParent(strokeObject.Transform);
        body.AddComponent<PolygonCollider2D>().Points = Outline(points);

        var curveObject = new SceneObject("Curve");
        curveObject.Transform.SetParent(strokeObject.Transform);
        var curve = curveObject.AddComponent<Curve>();
        foreach (var p in points)
        {
            var point = new SceneObject("Point") { Tag = "Point" };
            point.Transform.SetParent(curveObject.Transform);
            // Z of -1 puts the guide points nearer the camera, at -10, than the body at 0.
            point.Transform.LocalPosition = new Vector3(p, -1);
            point.AddComponent<CircleCollider2D>().Radius = 0.4f;
            curve.points.Add(point.Transform);
        }

        var path = strokeObject.AddComponent<TracingPath>();
        path.fillMethod = method;
        glyph.tracingPaths.Add(path);
    }

    /// <summary>A band 1.2 wide round the polyline, as one outline (out along one side, back along the other).</summary>
    private static Vector2[] Outline(Vector2[] line)
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i < line.Length; i++)
        {
            // Inner points take their direction from both neighbours, end points from their only
            // one. The line needs at least two points, and those neighbours must differ, or
            // normalizing a zero vector gives NaN.
            var along = Vector2.Normalize(line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)]);
            // The direction turned a quarter left, at half the band's width: a rightward line
            // through (-3, 1) gives (-3, 1.6) and (-3, 0.4).
            var normal = new Vector2(-along.Y, along.X) * 0.6f;
            left.Add(line[i] + normal);
            right.Add(line[i] - normal);
        }

        // Without the reversal, the edge joining the two sides would cut back across the band and
        // the polygon would cross itself.
        right.Reverse();
        return [.. left, .. right];
    }
}
