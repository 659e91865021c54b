using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// Turns a polyline into the triangles of a stroke of constant width, in window pixels. Gentle bends get a
/// mitred pair of vertices; sharper ones get the inner miter point and a round (or, without corner vertices,
/// bevelled) outer join; the ends get round caps. Where every miter fits inside its segments the triangles
/// tile the stroke exactly (no overlaps, no T-junctions), so a translucent stroke shows no seams. Colour and
/// texture u follow the gradient by length; v is 1 on the left edge and 0 on the right.
/// </summary>
internal static class StrokeTessellator
{
    /// <summary>Points closer than this (pixels) to the previous one are dropped.</summary>
    private const float MergeDistance = 1e-3f;

    /// <summary>How far (pixels) a mitred bend may stick out past the round join it stands for.</summary>
    private const float MiterTolerance = 0.25f;

    private static Vector2[] points = new Vector2[64];
    private static float[] lengths = new float[64];

    public static void Emit(DrawEmitter emitter, List<Vector3> positions, in Matrix4x4 toScreen, float halfWidth,
        Gradient gradient, int capVertices, int cornerVertices, Texture2D? texture)
    {
        if (positions.Count == 0 || !(halfWidth > 0))
            return;
        var count = Project(positions, toScreen);
        if (count == 0)
            return;
        var total = lengths[count - 1];
        var stroke = new Stroke(emitter, gradient, total, halfWidth, texture);
        if (count == 1)
        {
            if (capVertices > 0)
                stroke.Dot(points[0], 2 * (capVertices + 1));
            return;
        }

        stroke.Run(count, Math.Max(0, capVertices), Math.Max(0, cornerVertices));
    }

    /// <summary>
    /// Fills <see cref="points"/> with the distinct, finite screen positions and <see cref="lengths"/> with the
    /// length up to each; returns how many there are.
    /// </summary>
    private static int Project(List<Vector3> positions, in Matrix4x4 toScreen)
    {
        if (points.Length < positions.Count)
        {
            points = new Vector2[positions.Count * 2];
            lengths = new float[positions.Count * 2];
        }

        var count = 0;
        foreach (var position in positions)
        {
            var s = Vector3.Transform(position, toScreen);
            var p = new Vector2(s.X, s.Y);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                continue;
            if (count > 0)
            {
                var step = Vector2.Distance(p, points[count - 1]);
                if (!(step > MergeDistance))
                    continue;
                lengths[count] = lengths[count - 1] + step;
            }
            else
            {
                lengths[0] = 0f;
            }

            points[count++] = p;
        }

        return count;
    }

    private static Vector2 Left(Vector2 direction) => new(-direction.Y, direction.X);

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>The state of one stroke being emitted: the left and right vertex that the next quad starts from.</summary>
    private ref struct Stroke(DrawEmitter emitter, Gradient gradient, float total, float halfWidth, Texture2D? texture)
    {
        private int left;
        private int right;
        private Color32 color;
        private float u;

        public void Dot(Vector2 centre, int segments)
        {
            Use(0);
            var first = Add(centre + new Vector2(halfWidth, 0), 0.5f);
            var previous = -1;
            for (var k = 1; k < segments; k++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * k / segments);
                var next = Add(centre + new Vector2(cos, sin) * halfWidth, 0.5f + 0.5f * sin);
                if (previous >= 0)
                    emitter.AddTriangle(first, previous, next, texture);
                previous = next;
            }
        }

        public void Run(int count, int capVertices, int cornerVertices)
        {
            var p = points[0];
            var direction = Vector2.Normalize(points[1] - p);
            var normal = Left(direction);
            Use(0);
            left = Add(p + normal * halfWidth, 1f);
            right = Add(p - normal * halfWidth, 0f);
            if (capVertices > 0)
                Arc(left, left, right, p, normal, MathF.PI, capVertices + 1, 1f, 0f);

            for (var i = 1; i < count - 1; i++)
            {
                var next = Vector2.Normalize(points[i + 1] - points[i]);
                Join(i, direction, next, cornerVertices);
                direction = next;
            }

            var last = points[count - 1];
            normal = Left(direction);
            Use(count - 1);
            var endLeft = Add(last + normal * halfWidth, 1f);
            var endRight = Add(last - normal * halfWidth, 0f);
            Quad(endLeft, endRight);
            if (capVertices > 0)
                Arc(endRight, endRight, endLeft, last, -normal, MathF.PI, capVertices + 1, 0f, 1f);
        }

        private void Join(int i, Vector2 inDirection, Vector2 outDirection, int cornerVertices)
        {
            Use(i);
            var p = points[i];
            var inNormal = Left(inDirection);
            var outNormal = Left(outDirection);
            var cross = inDirection.X * outDirection.Y - inDirection.Y * outDirection.X;
            var dot = Math.Clamp(Vector2.Dot(inDirection, outDirection), -1f, 1f);
            var cosHalf = MathF.Sqrt((1 + dot) / 2);
            var tanHalf = MathF.Sqrt((1 - dot) / MathF.Max(1 + dot, 1e-12f));
            // Each join may use at most half of each neighbouring segment, so consecutive joins never cross.
            var room = 0.5f * MathF.Min(lengths[i] - lengths[i - 1], lengths[i + 1] - lengths[i]);
            var miterFits = dot > -0.99f && halfWidth * tanHalf <= room;
            var miter = miterFits ? Vector2.Normalize(inNormal + outNormal) * (halfWidth / cosHalf) : Vector2.Zero;

            if (miterFits && halfWidth * (1 / cosHalf - 1) <= MiterTolerance)
            {
                Quad(Add(p + miter, 1f), Add(p - miter, 0f));
                return;
            }

            // side = +1: a left turn, the inside of the bend is on the left.
            var side = cross > 0 ? 1f : -1f;
            var innerV = side > 0 ? 1f : 0f;
            var outerV = 1f - innerV;
            var turn = side * MathF.Atan2(MathF.Abs(cross), dot);
            var steps = cornerVertices > 0 ? Math.Max(1, (int)MathF.Ceiling(cornerVertices * MathF.Abs(turn) / MathF.PI)) : 1;
            var outerIn = Add(p - side * inNormal * halfWidth, outerV);
            var outerOut = Add(p - side * outNormal * halfWidth, outerV);
            int innerIn, innerOut;
            if (miterFits)
            {
                innerIn = innerOut = Add(p + side * miter, innerV);
            }
            else
            {
                // The miter does not fit: end the segment square and start the next one square.
                innerIn = Add(p + side * inNormal * halfWidth, innerV);
                innerOut = Add(p + side * outNormal * halfWidth, innerV);
            }

            if (side > 0)
                Quad(innerIn, outerIn);
            else
                Quad(outerIn, innerIn);
            Arc(innerIn, outerIn, outerOut, p, -side * inNormal, turn, steps, outerV, outerV);
            (left, right) = side > 0 ? (innerOut, outerOut) : (outerOut, innerOut);
        }

        /// <summary>
        /// Fills the arc of radius halfWidth around <paramref name="centre"/> from vertex <paramref name="from"/>
        /// (at <paramref name="fromDirection"/>) through <paramref name="angle"/> radians to vertex
        /// <paramref name="to"/>, in <paramref name="steps"/> steps, with a fan of triangles from <paramref name="apex"/>.
        /// New vertices blend v from <paramref name="fromV"/> to <paramref name="toV"/> across the arc.
        /// </summary>
        private readonly void Arc(int apex, int from, int to, Vector2 centre, Vector2 fromDirection, float angle, int steps,
            float fromV, float toV)
        {
            var (sin, cos) = MathF.SinCos(angle / steps);
            var direction = fromDirection;
            var previous = from;
            for (var k = 1; k <= steps; k++)
            {
                int next;
                if (k == steps)
                {
                    next = to;
                }
                else
                {
                    direction = Rotate(direction, cos, sin);
                    var across = (1 - Vector2.Dot(direction, fromDirection)) / 2;
                    next = Add(centre + direction * halfWidth, fromV + (toV - fromV) * across);
                }

                if (previous != apex)
                    emitter.AddTriangle(apex, previous, next, texture);
                previous = next;
            }
        }

        /// <summary>Closes the quad from the current left/right pair to a new pair, which becomes current.</summary>
        private void Quad(int nextLeft, int nextRight)
        {
            emitter.AddTriangle(left, right, nextRight, texture);
            emitter.AddTriangle(left, nextRight, nextLeft, texture);
            left = nextLeft;
            right = nextRight;
        }

        private void Use(int i)
        {
            var t = total > 0 ? lengths[i] / total : 0f;
            color = gradient.Evaluate(t);
            u = t;
        }

        private readonly int Add(Vector2 screen, float v) => emitter.AddScreenVertex(screen, new Vector2(u, v), color);
    }
}
