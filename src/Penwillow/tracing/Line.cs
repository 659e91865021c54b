using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// A stroke drawn as a polyline by the line renderer on the same object. Raw points are in the line's local
/// space (the renderer is switched to local space); it shows either the raw points or their smoothed curve.
/// </summary>
public sealed class Line : Behaviour
{
    public LineRenderer? lineRenderer;
    public Gradient? color;
    public float width = 1.0f;
    /// <summary>Minimum distance (local units) between consecutive raw points.</summary>
    public float offsetBetweenPoints = 6.0f;
    public float pointZPosition;
    public int sortingOrder;
    public List<Vector3> points = new();
    public List<Vector3> bezierDrawingPoints = new();
    /// <summary>One smoother shared by every line.</summary>
    public static Bezier? bezier;

    protected override void Awake() => Init();

    public void Init()
    {
        bezier ??= new Bezier();
        points = new List<Vector3>();
        lineRenderer = GetComponent<LineRenderer>();
        if (Transform is RectTransform rect)
            rect.AnchoredPosition3D = Vector3.Zero;
        else
            Transform.LocalPosition = Vector3.Zero;
        if (lineRenderer is null)
            return;
        lineRenderer.UseWorldSpace = false;
        lineRenderer.WidthMultiplier = width;
    }

    /// <summary>Appends a point unless it is closer than <see cref="offsetBetweenPoints"/> to the last one (the first two are always kept).</summary>
    public void AddPoint(Vector3 point)
    {
        if (lineRenderer is null)
            return;
        point.Z = pointZPosition;
        if (points.Count > 1 && Vector3.Distance(points[^1], point) < offsetBetweenPoints)
            return;
        AppendPoint(point);
    }

    /// <summary>Appends a point and a renderer position without the distance filter.</summary>
    internal void AppendPoint(Vector3 point)
    {
        if (lineRenderer is null)
            return;
        points.Add(point);
        lineRenderer.PositionCount = points.Count;
        lineRenderer.SetPosition(points.Count - 1, point);
    }

    public void SetWidth(float w)
    {
        width = w;
        if (lineRenderer is not null)
            lineRenderer.WidthMultiplier = w;
    }

    public void SetColor(Gradient gradient)
    {
        color = gradient;
        if (lineRenderer is not null)
            lineRenderer.ColorGradient = gradient;
    }

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        if (lineRenderer is not null)
            lineRenderer.SortingOrder = order;
    }

    /// <summary>Shows the smoothed curve through the raw points (nothing with fewer than two).</summary>
    public void BezierInterpolate(float smoothness)
    {
        if (points.Count < 2)
            return;
        bezier ??= new Bezier();
        bezier.Interpolate(points, smoothness);
        bezierDrawingPoints = bezier.GetDrawingPoints2();
        if (lineRenderer is null)
            return;
        lineRenderer.PositionCount = bezierDrawingPoints.Count;
        for (var i = 0; i < bezierDrawingPoints.Count; i++)
            lineRenderer.SetPosition(i, bezierDrawingPoints[i]);
    }

    public int GetPointsCount() => points.Count;

    public void Reset()
    {
        if (lineRenderer is not null)
            lineRenderer.PositionCount = 0;
        points.Clear();
    }

    internal void SetRendererPosition(int index, Vector3 position)
    {
        if (lineRenderer is not null && index >= 0 && index < lineRenderer.PositionCount)
            lineRenderer.SetPosition(index, position);
    }
}
