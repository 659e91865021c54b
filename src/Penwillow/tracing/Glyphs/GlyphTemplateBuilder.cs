using System.Globalization;
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Builds a glyph template from a laid-out glyph:
/// <code>
/// A                      Shape, Animator ("Completed" trigger and bool)
///   Content              Image: the letter picture
///   A-1-2                TracingPath (one per stroke, in tracing order)
///     Fill               Image tagged "Fill": the stroke's shape, filled radially or horizontally
///     Body               PolygonCollider2D tagged "Collider"
///     Curve              Curve
///       Point0..n        CircleCollider2D tagged "Point", Image of the guide dot (nearer than the body)
///     1, 2               start and end markers named by their point numbers: Image and Animator ("Select")
///   Gift                 the reward picture, hidden
/// </code>
/// All sizes are in glyph-local units (<see cref="GlyphMetrics.UnitSize"/> per box unit); the template's scale
/// makes one local unit <see cref="GlyphScale"/> world units.
/// </summary>
public sealed class GlyphTemplateBuilder(GlyphParts parts, float glyphScale)
{
    /// <summary>Guide points lie this much nearer the camera than the stroke body, so point queries find them first.</summary>
    private const float PointDepth = -10f;
    private const float GuideDotSize = 0.11f;
    public const float MarkerSize = 0.15f;
    /// <summary>A marker's centre lies this far from its point: clear of the guide dot's dashed ring.</summary>
    private const float MarkerDistance = 0.135f;
    private const float GiftSize = 0.5f;
    /// <summary>A drawn line is this share of the painted stroke's width: a pencil's line, not a fill of the track.</summary>
    private const float PenLineShare = 0.45f;

    public float GlyphScale => glyphScale;

    /// <summary>Size of one box unit in the scene.</summary>
    public float WorldPerBoxUnit => GlyphMetrics.UnitSize * glyphScale;

    public SceneObject Build(GlyphLayout layout, Transform holder)
    {
        var letter = layout.Glyph.Letter;
        var root = new SceneObject(letter);
        root.Transform.SetParent(holder, false);
        root.Transform.LocalScale = new Vector3(glyphScale, glyphScale, glyphScale);

        var content = BuildContent(layout, root.Transform);

        var shape = root.AddComponent<Shape>();
        shape.enablePriorityOrder = true;
        shape.content = content.SceneObject;
        var markers = new MarkerPlaces(layout.Strokes, layout.LetterRect.Centre, MarkerDistance, MarkerSize);
        for (var i = 0; i < layout.Strokes.Count; i++)
            shape.tracingPaths.Add(BuildStroke(layout.Strokes[i], markers, i, layout, root.Transform));

        var gift = NewImage("Gift", root.Transform, new BoxRect(new Vector2(layout.Origin.X, 0.5f), new Vector2(GiftSize), 0), layout);
        gift.Sprite = parts.Gift;
        gift.SceneObject.SetActive(false);

        shape.animator = parts.AddGlyphAnimator(root);
        return root;
    }

    /// <summary>
    /// The template of a glyph whose stroke file could not be read: it keeps its catalogue slot (and so the stored
    /// progress of every later glyph stays theirs), shows its name faintly and has no strokes to trace.
    /// </summary>
    public SceneObject BuildUnavailable(string name, Transform holder)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(holder, false);
        root.Transform.LocalScale = new Vector3(glyphScale, glyphScale, glyphScale);

        var content = new SceneObject("Content");
        content.Transform.SetParent(root.Transform, false);
        var picture = content.AddComponent<Image>();
        picture.Color = new Color(1, 1, 1, 0);
        picture.RaycastTarget = false;
        picture.RectTransform.SizeDelta = new Vector2(GlyphMetrics.UnitSize);
        var label = new SceneObject("Unavailable");
        label.Transform.SetParent(content.Transform, false);
        var text = label.AddComponent<Text>();
        text.Value = name;
        text.Font = Fonts.Bold;
        text.FontSize = (int)(GlyphMetrics.UnitSize * 0.8f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Color = new Color(1, 1, 1, 0.35f);
        text.RaycastTarget = false;
        text.RectTransform.SizeDelta = new Vector2(GlyphMetrics.UnitSize);

        var shape = root.AddComponent<Shape>();
        shape.enablePriorityOrder = true;
        shape.content = content;
        var gift = new SceneObject("Gift");
        gift.Transform.SetParent(root.Transform, false);
        gift.SetActive(false);
        shape.animator = parts.AddGlyphAnimator(root);
        return root;
    }

    /// <summary>
    /// The letter picture: its outline is the "Content" image, drawn with the strokes above any drawn line; its pale
    /// inside is a sprite beneath the lines (a child, so it shows and hides with the picture).
    /// </summary>
    private Image BuildContent(GlyphLayout layout, Transform root)
    {
        var (inside, outline) = GlyphPainter.PaintLetter(layout.Glyph.Letter, layout.Strokes, layout.LetterRect);
        var content = NewImage("Content", root, layout.LetterRect, layout);
        content.Sprite = Sprite.FromTexture(outline);
        // A drawn stroke line is as wide as this scale's length times the catalogue's line width: scale the
        // picture so that the line comes out as a pen line down the middle of the painted stroke (so that lines and
        // fills are told apart at a glance), and enlarge its rectangle to match.
        var contentScale = PenLineShare * GlyphMetrics.StrokeWidth * WorldPerBoxUnit / (ShapesManager.DefaultGameShapeLineWidth * MathF.Sqrt(3));
        content.RectTransform.LocalScale = new Vector3(contentScale);
        content.RectTransform.SizeDelta /= contentScale;

        var backdrop = new SceneObject("Inside");
        backdrop.Transform.SetParent(content.Transform, false);
        var renderer = backdrop.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(inside, GlyphMetrics.TexelsPerUnit * contentScale / GlyphMetrics.UnitSize);
        renderer.SortingOrder = DrawLayers.GlyphInside;
        return content;
    }

    private TracingPath BuildStroke(StrokeLayout stroke, MarkerPlaces markers, int index, GlyphLayout layout, Transform root)
    {
        var name = stroke.Stroke.ObjectName(layout.Glyph.Letter);
        var strokeObject = new SceneObject(name);
        strokeObject.Transform.SetParent(root, false);

        var fill = NewImage("Fill", strokeObject.Transform, stroke.FillRect, layout);
        fill.SceneObject.Tag = "Fill";
        fill.Sprite = Sprite.FromTexture(GlyphPainter.PaintFill(name, stroke));
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        switch (stroke.Stroke.Fill)
        {
            case StrokeFill.Radial:
                fill.FillMethod = FillMethod.Radial360;
                fill.FillOrigin = (int)stroke.Stroke.Origin;
                fill.FillClockwise = stroke.Stroke.Clockwise;
                break;
            case StrokeFill.Linear:
                // The image lies along the stroke, so its horizontal fill runs from the start to the end.
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillOrigin = (int)OriginHorizontal.Left;
                break;
            default:
                // A dot fills at once: any fill kind shows all of it at amount 1.
                fill.FillMethod = FillMethod.Radial360;
                break;
        }

        var body = new SceneObject("Body") { Tag = "Collider" };
        body.Transform.SetParent(strokeObject.Transform, false);
        var collider = body.AddComponent<PolygonCollider2D>();
        collider.Paths = stroke.BodyOutlines.Select(outline => outline.Select(p => Flat(layout.ToLocal(p))).ToArray()).ToList();

        var curveObject = new SceneObject("Curve");
        curveObject.Transform.SetParent(strokeObject.Transform, false);
        var curve = curveObject.AddComponent<Curve>();
        curve.pointColliderRadius = GlyphMetrics.GuideRadius * GlyphMetrics.UnitSize;
        for (var i = 0; i < stroke.GuidePoints.Length; i++)
            curve.points.Add(BuildGuidePoint(i, stroke.GuidePoints[i], layout, curveObject.Transform));

        var path = strokeObject.AddComponent<TracingPath>();
        path.fillMethod = stroke.Stroke.Fill switch
        {
            StrokeFill.Radial => TracingPath.FillMethod.Radial,
            StrokeFill.Linear => TracingPath.FillMethod.Linear,
            _ => TracingPath.FillMethod.Point,
        };
        path.completeOffset = stroke.CompleteOffset;
        var (start, end) = markers.Numbers[index];
        path.firstNumber = BuildMarker(start, markers.Offset(start), stroke.GuidePoints[0], layout, strokeObject.Transform);
        path.secondNumber = BuildMarker(end, markers.Offset(end), stroke.GuidePoints[^1], layout, strokeObject.Transform);
        return path;
    }

    private Transform BuildGuidePoint(int index, Vector2 position, GlyphLayout layout, Transform curve)
    {
        var dot = NewImage("Point" + index, curve, new BoxRect(position, new Vector2(GuideDotSize), 0), layout);
        dot.Sprite = parts.GuidePoint;
        var point = dot.SceneObject;
        point.Tag = "Point";
        point.Transform.LocalPosition = layout.ToLocal(position, PointDepth);
        point.AddComponent<CircleCollider2D>().Radius = GlyphMetrics.GuideRadius * GlyphMetrics.UnitSize;
        return point.Transform;
    }

    /// <summary>
    /// A marker showing the number of the point it stands on (<see cref="MarkerPlaces"/>). The object stands on the
    /// point, where the curve places it; its picture is moved out beside the point by its pivot.
    /// </summary>
    private SceneObject BuildMarker(int number, Vector2 offset, Vector2 position, GlyphLayout layout, Transform stroke)
    {
        var marker = NewImage(number.ToString(CultureInfo.InvariantCulture), stroke, new BoxRect(position, new Vector2(MarkerSize), 0), layout);
        marker.Sprite = parts.Marker(number);
        marker.RectTransform.Pivot = new Vector2(0.5f) - offset / MarkerSize;
        parts.AddMarkerAnimator(marker.SceneObject);
        return marker.SceneObject;
    }

    /// <summary>An image whose rectangle is the given box rectangle, under a plain parent (positioned freely).</summary>
    private static Image NewImage(string name, Transform parent, BoxRect rect, GlyphLayout layout)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        var rectTransform = image.RectTransform;
        rectTransform.SizeDelta = rect.Size * GlyphMetrics.UnitSize;
        rectTransform.LocalPosition = layout.ToLocal(rect.Centre);
        rectTransform.LocalEulerZ = rect.RotationDegrees;
        return image;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
