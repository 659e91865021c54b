/*
 * Builds a complete tracing scene in a headless world and offers the pointer moves that tests make
 * in it. The constructor sets the static selection, registers Build as the game scene and loads
 * it; Build fills the Camera, Catalogue, Pencil and Game properties, and two frames then let the
 * loop create its glyph from the chosen template. Press, Move and Release take world positions and
 * run one frame each, while Trace goes through several points and leaves the pointer down.
 * Selection and settings live in static state outside the instance, and Dispose passes on to the
 * world.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Tracing;

/// <summary>
/// A small "Game" scene built by hand: a camera (1024 × 1024 window, 8 × 8 world units, so screen and world
/// positions convert exactly), a catalogue "Letters" of two glyph templates and the tracing loop.
/// Glyph "A" (entry 0): stroke "A-1-2", linear from (-3, 1) to (3, 1), guide points every 3 units; stroke "A-2-3",
/// radial (full circle, origin bottom, clockwise) round (0, -2) with radius 1.5, a guide point every 45° from the
/// bottom. Glyph "B" (entry 1): stroke "B-1-2", linear and vertical from (0, 2) to (0, -2); stroke "B-3-3", a dot
/// at (2, 0) with one guide point.
/// </summary>
internal sealed class TracingScene : IDisposable
{
    /// <summary>
    /// Serves as both the catalogue object's name and the reference the game is given, so the two
    /// cannot drift apart.
    /// </summary>
    public const string CatalogueName = "Letters";
    public static readonly Vector2 RadialCentre = new(0, -2);
    public const float RadialRadius = 1.5f;

    public TracingScene(int shapeId = 0, bool lineMode = false, bool priorityOrder = false, bool tracingLimit = false)
    {
        World = new HeadlessWorld();
        Screen.SetSize(1024, 1024);
        // The mode has to be stored before the scene loads. Without lineMode the key is not
        // written, and the game falls back on its own default.
        if (lineMode)
            SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), 1);
        // Reference and selected entry are static and are read when the game starts, so they are
        // set before Load.
        ShapesManager.shapesManagerReference = CatalogueName;
        ShapesManager.Shape.selectedShapeID = shapeId;
        World.Register(SceneNames.Game, _ => Build(priorityOrder, tracingLimit));
        World.Load(SceneNames.Game);
        // Uses the camera that Build has created during Load and drops the depth, as a pointer
        // position has two coordinates. The scale is 1024 / 8 = 128 pixels per unit, so world x 3
        // lies 384 pixels right of the middle, at 896.
        World.WorldToScreen = w =>
        {
            var s = Camera.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        };
        // Gives the loop the frames it needs to start. Glyph and Stroke may be used afterwards
        // because Game.shape is set by then.
        World.Step(2);
    }

    public HeadlessWorld World { get; }

    /// <summary>
    /// Null until Build has run, like the other properties it fills; the constructor loads the
    /// scene before a caller can read them.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public ShapesManager Catalogue { get; private set; } = null!;

    public GameManager Game { get; private set; } = null!;

    public Pencil Pencil { get; private set; } = null!;

    /// <summary>The glyph created from the selected entry.</summary>
    public Shape Glyph => Game.shape!;

    /// <summary>
    /// The index follows the order of the AddStroke calls, so on glyph B 0 is the vertical line and
    /// 1 the dot.
    /// </summary>
    public TracingPath Stroke(int index) => Glyph.tracingPaths[index];

    public static Color PencilColour => new(1, 0, 0, 1);

    /// <summary>
    /// Runs as the scene's builder while the world loads it. The game object's references are all
    /// assigned here, before the first frame uses them.
    /// </summary>
    private void Build(bool priorityOrder, bool tracingLimit)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        // Half the visible height, so 4 gives 8 units; the square window makes the width 8 as
        // well.
        Camera.OrthographicSize = 4;

        var templates = new SceneObject("Templates");
        // Switched off so that everything below it is inactive in the hierarchy. A search for
        // active glyphs then finds the copy the game created and not the templates.
        templates.SetActive(false);

        var catalogueObject = new SceneObject(CatalogueName);
        Catalogue = catalogueObject.AddComponent<ShapesManager>();
        Catalogue.shapeLabel = "Letter";
        Catalogue.enableTracingLimit = tracingLimit;
        // The order of adding is the entry number: shapeId 0 selects glyph A and shapeId 1 glyph
        // B.
        Catalogue.shapes.Add(new ShapesManager.Shape { shapeTemplate = BuildGlyphA(templates.Transform, priorityOrder) });
        Catalogue.shapes.Add(new ShapesManager.Shape { shapeTemplate = BuildGlyphB(templates.Transform, priorityOrder) });

        var pencilObject = new SceneObject("Pencil");
        pencilObject.AddComponent<Animator>().Controller = AnimatorControllers.RunScale();
        Pencil = pencilObject.AddComponent<Pencil>();
        Pencil.color = Gradient.Solid(PencilColour);

        var lineTemplate = new SceneObject("Line");
        lineTemplate.Transform.SetParent(templates.Transform);
        lineTemplate.AddComponent<LineRenderer>();
        var line = lineTemplate.AddComponent<Line>();
        line.offsetBetweenPoints = 0.2f;

        var shapes = new SceneObject("Shapes");
        var gameObject = new SceneObject("GameManager");
        Game = gameObject.AddComponent<GameManager>();
        Game.shapeParent = shapes.Transform;
        Game.lineTemplate = lineTemplate;
        // The style sits on the parent of the created glyphs and shares the line template with the
        // game.
        var style = shapes.AddComponent<StrokeStyle>();
        style.lineTemplate = lineTemplate;
        style.flyInMarkers = true;
        Game.currentPencil = Pencil;
        Game.shapeOrder = new SceneObject("ShapeOrder").AddComponent<Text>();
        Game.writeText = new SceneObject("WriteText").AddComponent<Text>();
        Game.hand = new SceneObject("Hand");
        // Differs from 1 on purpose of the hand tests: the click size is this scale divided by
        // 1.2, so a plain scale would give other numbers.
        Game.hand.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        Game.hand.AddComponent<SpriteRenderer>();
        Game.handSparkles = new SceneObject("Sparkles").AddComponent<ParticleSystem>();
    }

    private static SceneObject BuildGlyphA(Transform templates, bool priorityOrder)
    {
        var glyph = NewGlyph("A", templates, priorityOrder);
        var linear = AddStroke(glyph, "A-1-2", TracingPath.FillMethod.Linear, FillMethod.Horizontal, 0,
            [new(-3, 1), new(0, 1), new(3, 1)]);
        // Covers x from -3.5 to 3.5 and y from 0.4 to 1.6. The end points lie inside it, and a
        // finger above 1.6 has left the stroke.
        AddBox(linear, new Vector2(0, 1), new Vector2(7, 1.2f));
        // Neighbouring points are about 1.15 units apart and their colliders have radius 0.4, so
        // no touch can hit two of them.
        var circle = Enumerable.Range(0, 8).Select(i => RadialPoint(i * 45f)).ToArray();
        var radial = AddStroke(glyph, "A-2-3", TracingPath.FillMethod.Radial, FillMethod.Radial360, (int)Origin360.Bottom, circle);
        AddRing(radial);
        return glyph.SceneObject;
    }

    private static SceneObject BuildGlyphB(Transform templates, bool priorityOrder)
    {
        var glyph = NewGlyph("B", templates, priorityOrder);
        var vertical = AddStroke(glyph, "B-1-2", TracingPath.FillMethod.Linear, FillMethod.Vertical, 0,
            [new(0, 2), new(0, 0), new(0, -2)]);
        AddBox(vertical, Vector2.Zero, new Vector2(1.2f, 5));
        // The image is a full-circle fill, but the path's own method is Point, so progress does
        // not depend on an angle.
        var dot = AddStroke(glyph, "B-3-3", TracingPath.FillMethod.Point, FillMethod.Radial360, 0, [new(2, 0)]);
        AddBox(dot, new Vector2(2, 0), new Vector2(1, 1));
        return glyph.SceneObject;
    }

    /// <summary>A point of the radial stroke, <paramref name="degrees"/> clockwise from straight below its centre.</summary>
    public static Vector2 RadialPoint(float degrees)
    {
        // At 0 degrees this gives (0, -3.5), at 90 degrees (-1.5, -2). Going left from the bottom
        // is clockwise, the same direction in which the image fills.
        var a = degrees * MathF.PI / 180f;
        return RadialCentre + RadialRadius * new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    private static Shape NewGlyph(string name, Transform templates, bool priorityOrder)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(templates);
        var content = new SceneObject("Content");
        content.Transform.SetParent(root.Transform);
        content.AddComponent<Image>();
        var gift = new SceneObject("Gift");
        gift.Transform.SetParent(root.Transform);
        var glyph = root.AddComponent<Shape>();
        glyph.enablePriorityOrder = priorityOrder;
        return glyph;
    }

    /// <summary>
    /// The two fill methods differ: one tells the path how to measure progress, the other tells the
    /// image how to draw it, and they have to suit each other. The order of the points array is the
    /// order in which they must be traced.
    /// </summary>
    private static TracingPath AddStroke(Shape glyph, string name, TracingPath.FillMethod method, FillMethod fill, int origin, Vector2[] points)
    {
        var strokeObject = new SceneObject(name);
        strokeObject.Transform.SetParent(glyph.Transform);

        var fillObject = new SceneObject("Fill") { Tag = "Fill" };
        fillObject.Transform.SetParent(strokeObject.Transform);
        var image = fillObject.AddComponent<Image>();
        image.FillMethod = fill;
        image.FillOrigin = origin;
        image.FillClockwise = true;

        var curveObject = new SceneObject("Curve");
        curveObject.Transform.SetParent(strokeObject.Transform);
        var curve = curveObject.AddComponent<Curve>();
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Point" + i) { Tag = "Point" };
            point.Transform.SetParent(curveObject.Transform);
            // Points lie at z -1 and bodies at z 0, so from the camera at z -10 a point is in
            // front of the body that surrounds it.
            point.Transform.LocalPosition = new Vector3(points[i], -1);
            point.AddComponent<CircleCollider2D>().Radius = 0.4f;
            curve.points.Add(point.Transform);
        }

        // Neither curve nor fillImage is assigned here although the tests read both, so the path
        // has to pick them up from the children built above.
        var path = strokeObject.AddComponent<TracingPath>();
        path.fillMethod = method;
        path.firstNumber = NewMarker("1", strokeObject.Transform);
        path.secondNumber = NewMarker("2", strokeObject.Transform);
        glyph.tracingPaths.Add(path);
        return path;
    }

    private static SceneObject NewMarker(string name, Transform stroke)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(stroke);
        marker.AddComponent<Image>();
        // The priority order tests read this animator's "Select" flag and the image's alpha, so a
        // marker needs both components.
        marker.AddComponent<Animator>().Controller = AnimatorControllers.SelectPulse();
        return marker;
    }

    private static void AddBox(TracingPath stroke, Vector2 centre, Vector2 size)
    {
        var body = new SceneObject("Body") { Tag = "Collider" };
        body.Transform.SetParent(stroke.Transform);
        body.Transform.LocalPosition = new Vector3(centre, 0);
        body.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>The radial stroke's body: a disc a little larger than the circle.</summary>
    private static void AddRing(TracingPath stroke)
    {
        var body = new SceneObject("Body") { Tag = "Collider" };
        body.Transform.SetParent(stroke.Transform);
        body.Transform.LocalPosition = new Vector3(RadialCentre, 0);
        // Radius 2.1 round (0, -2) reaches up to y 0.1, below the linear stroke's body, which
        // begins at 0.4, so the two bodies do not overlap.
        body.AddComponent<CircleCollider2D>().Radius = RadialRadius + 0.6f;
    }

    // Pointer

    public void Press(Vector2 world)
    {
        // The pointer event alone changes nothing in the game; the frame after it lets the loop
        // react before the caller asserts.
        World.PressAt(new Vector3(world, 0));
        World.Step();
    }

    public void Move(Vector2 world)
    {
        World.MoveTo(new Vector3(world, 0));
        World.Step();
    }

    public void Release(Vector2 world)
    {
        World.ReleaseAt(new Vector3(world, 0));
        World.Step();
    }

    /// <summary>Presses on the first point and moves through the others, <paramref name="stepsBetween"/> frames per leg.</summary>
    public void Trace(IReadOnlyList<Vector2> points, int stepsBetween = 1) =>
        World.Drag(HeadlessWorld.Subdivide(points, stepsBetween).Select(p => World.WorldToScreen!(new Vector3(p, 0))).ToList(), lift: false);

    public static Vector2 XY(Transform t) => new(t.Position.X, t.Position.Y);

    public void Dispose() => World.Dispose();
}
