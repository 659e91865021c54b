using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Desktop.Graphics;

/// <summary>What a GPU texture's change touched: the part of it, in its texture coordinates, changed between two versions.</summary>
internal interface ITextureChanges
{
    /// <summary>The part of the GPU copy of <paramref name="step"/>'s source that changed since <paramref name="before"/>'s version; null when unknown.</summary>
    UvArea? Changed(in PaintStep step, in PaintStep before);
}

/// <summary>A rectangle of texture coordinates.</summary>
internal readonly record struct UvArea(Vector2 Min, Vector2 Max);

/// <summary>
/// Decides each frame which parts of the window picture must be painted again. Steps before the last one that covers
/// the whole screen (see <see cref="PaintStep.Covers"/>) cannot be seen and are left out. The frame's steps are matched
/// in order against the frame before's (a step added or taken away is found a few steps ahead); a step that is not the
/// same as its match damages where it lies now and where its match lay, a texture changed under the same vertices only
/// where the change shows. Every other pixel is the product of the very same steps as before, so it is kept. The
/// <see cref="BackdropKeeper"/> chooses the unchanging bottom steps a damaged area is copied from.
/// </summary>
internal sealed class DamagePlanner
{
    /// <summary>How far ahead a step added or taken away is looked for.</summary>
    private const int LookAhead = 8;

    /// <summary>Damaged rectangles are merged down to this many, each repainted with every step under it.</summary>
    private const int MaxAreas = 8;

    /// <summary>Two rectangles are painted as one when that paints at most this many pixels more.</summary>
    private const int MergeSlack = 48 * 48;

    /// <summary>Damage over this share of the screen paints the whole screen once.</summary>
    private const float WholeShare = 0.6f;

    /// <summary>Pixels added around a change found through a texture's coordinates, for rounding.</summary>
    private const int TextureMargin = 2;

    private readonly List<RectInt> areas = new();
    private readonly BackdropKeeper backdrop = new();
    private PaintStep[] previous = [];
    private int previousCount;
    private int previousCover;
    private DrawVertex[] previousStream = [];
    private RectInt previousScreen;
    private bool known;

    /// <param name="Cover">The first step to paint; every step before it is hidden.</param>
    /// <param name="Whole">The whole screen is painted; else only <see cref="Areas"/>.</param>
    /// <param name="Backdrop">The steps from the cover on that the backdrop stands for, and whether it must be made again.</param>
    public readonly record struct Plan(int Cover, bool Whole, BackdropKeeper.Choice Backdrop);

    /// <summary>The rectangles to paint again (window pixels, top left origin) when the plan is not whole; none: nothing changed.</summary>
    public IReadOnlyList<RectInt> Areas => areas;

    public Plan Next(ReadOnlySpan<PaintStep> steps, ReadOnlySpan<DrawVertex> stream, RectInt screen, ITextureChanges changes)
    {
        var cover = 0;
        for (var i = steps.Length - 1; i > 0; i--)
        {
            if (steps[i].Covers(screen, stream))
            {
                cover = i;
                break;
            }
        }

        areas.Clear();
        var same = 0;
        var whole = !known || screen != previousScreen
            || !Compare(steps[cover..], stream, previous.AsSpan(previousCover, previousCount - previousCover), screen, changes, out same);
        if (whole)
            areas.Clear();
        var plan = new Plan(cover, whole, backdrop.Next(same, steps[cover..]));
        Remember(steps, stream, cover, screen);
        return plan;
    }

    /// <summary>Forgets the backdrop, which could not be made.</summary>
    public void DropBackdrop() => backdrop.Drop();

    /// <summary>
    /// Collects the damage of the new steps against the old; false when it is most of the screen. <paramref name="same"/>
    /// counts the steps at the start that are the same as before.
    /// </summary>
    private bool Compare(ReadOnlySpan<PaintStep> now, ReadOnlySpan<DrawVertex> stream, ReadOnlySpan<PaintStep> before,
        RectInt screen, ITextureChanges changes, out int same)
    {
        var old = previousStream.AsSpan();
        int i = 0, j = 0;
        same = -1;
        while (i < now.Length && j < before.Length)
        {
            if (now[i].SameAs(before[j], stream, old))
            {
                i++;
                j++;
                continue;
            }

            if (same < 0)
                same = i;

            if (now[i].SameButSource(before[j], stream, old))
            {
                Damage(TextureDamage(now[i], before[j], stream, changes) ?? now[i].Bounds, screen);
                i++;
                j++;
                continue;
            }

            var (added, removed) = Realign(now[i..], stream, before[j..], old);
            if (added == 0 && removed == 0)
                (added, removed) = (1, 1);
            foreach (var step in now.Slice(i, added))
                Damage(step.Bounds, screen);
            foreach (var step in before.Slice(j, removed))
                Damage(step.Bounds, screen);
            i += added;
            j += removed;
        }

        if (same < 0)
            same = i;
        foreach (var step in now[i..])
            Damage(step.Bounds, screen);
        foreach (var step in before[j..])
            Damage(step.Bounds, screen);

        long damaged = 0;
        foreach (var area in areas)
            damaged += (long)area.Width * area.Height;
        return damaged <= WholeShare * screen.Width * screen.Height;
    }

    /// <summary>The fewest steps added (or taken away) before the two lists match again within <see cref="LookAhead"/>; (0, 0) when they do not.</summary>
    private static (int Added, int Removed) Realign(ReadOnlySpan<PaintStep> now, ReadOnlySpan<DrawVertex> stream,
        ReadOnlySpan<PaintStep> before, ReadOnlySpan<DrawVertex> old)
    {
        for (var d = 1; d <= LookAhead; d++)
        {
            if (d < now.Length && now[d].SameAs(before[0], stream, old))
                return (d, 0);
            if (d < before.Length && now[0].SameAs(before[d], stream, old))
                return (0, d);
        }

        return (0, 0);
    }

    /// <summary>
    /// Where a change of the texture shows: the changed part of the texture carried through each triangle's mapping from
    /// texture coordinates to the window; null (the whole step) when the change is not known or a coordinate repeats the texture.
    /// </summary>
    private static RectInt? TextureDamage(in PaintStep step, in PaintStep before, ReadOnlySpan<DrawVertex> stream, ITextureChanges changes)
    {
        if (changes.Changed(step, before) is not { } change)
            return null;
        var vertices = stream.Slice(step.First, step.Count);
        RectInt? damage = null;
        for (var t = 0; t + 2 < vertices.Length; t += 3)
        {
            ref readonly var a = ref vertices[t];
            ref readonly var b = ref vertices[t + 1];
            ref readonly var c = ref vertices[t + 2];
            var uvMin = Vector2.Min(a.Uv, Vector2.Min(b.Uv, c.Uv));
            var uvMax = Vector2.Max(a.Uv, Vector2.Max(b.Uv, c.Uv));
            if (!FrameSteps.InsideTexture(uvMin) || !FrameSteps.InsideTexture(uvMax))
                return null;
            var min = Vector2.Max(uvMin, change.Min);
            var max = Vector2.Min(uvMax, change.Max);
            if (min.X > max.X || min.Y > max.Y)
                continue;

            var triangle = PaintStep.PixelsBetween(Vector2.Min(a.Position, Vector2.Min(b.Position, c.Position)),
                Vector2.Max(a.Position, Vector2.Max(b.Position, c.Position)), 1);
            RectInt part;
            if (TextureToWindow.Of(a, b, c) is { } map)
            {
                var q0 = map.Apply(min);
                var q1 = map.Apply(new Vector2(max.X, min.Y));
                var q2 = map.Apply(max);
                var q3 = map.Apply(new Vector2(min.X, max.Y));
                part = PaintStep.PixelsBetween(Vector2.Min(Vector2.Min(q0, q1), Vector2.Min(q2, q3)),
                    Vector2.Max(Vector2.Max(q0, q1), Vector2.Max(q2, q3)), TextureMargin).Intersect(triangle);
            }
            else
            {
                part = triangle;
            }

            damage = damage is { } d0 ? d0.Union(part) : part;
        }

        return damage is { } found ? found.Intersect(step.Area) : new RectInt(0, 0, 0, 0);
    }

    /// <summary>
    /// Adds a damaged rectangle, merged with those it overlaps or lies close to, keeping at most <see cref="MaxAreas"/>;
    /// the rectangles never overlap, so each pixel is painted once.
    /// </summary>
    private void Damage(RectInt area, RectInt screen)
    {
        area = area.Intersect(screen);
        if (area.IsEmpty)
            return;

        for (var k = 0; k < areas.Count; k++)
        {
            if (Waste(areas[k], area) > MergeSlack && areas[k].Intersect(area).IsEmpty)
                continue;
            area = areas[k].Union(area);
            areas.RemoveAt(k);
            k = -1;
        }

        areas.Add(area);
        if (areas.Count <= MaxAreas)
            return;

        var best = (A: 0, B: 1, Waste: long.MaxValue);
        for (var a = 0; a < areas.Count; a++)
        {
            for (var b = a + 1; b < areas.Count; b++)
            {
                var waste = Waste(areas[a], areas[b]);
                if (waste < best.Waste)
                    best = (a, b, waste);
            }
        }

        var merged = areas[best.A].Union(areas[best.B]);
        areas.RemoveAt(best.B);
        areas[best.A] = merged;
    }

    /// <summary>Pixels painted more by painting the two as one rectangle than as two (overlap counted twice, so it can be below zero).</summary>
    private static long Waste(RectInt a, RectInt b)
    {
        var union = a.Union(b);
        return (long)union.Width * union.Height - (long)a.Width * a.Height - (long)b.Width * b.Height;
    }

    private void Remember(ReadOnlySpan<PaintStep> steps, ReadOnlySpan<DrawVertex> stream, int cover, RectInt screen)
    {
        if (previous.Length < steps.Length)
            previous = new PaintStep[Math.Max(steps.Length, previous.Length * 2)];
        if (previousStream.Length < stream.Length)
            previousStream = new DrawVertex[Math.Max(stream.Length, previousStream.Length * 2)];
        steps.CopyTo(previous);
        stream.CopyTo(previousStream);
        previousCount = steps.Length;
        previousCover = cover;
        previousScreen = screen;
        known = !steps.IsEmpty;
    }

    /// <summary>The affine map of one triangle from texture coordinates to window positions.</summary>
    private readonly record struct TextureToWindow(Vector2 Uv, Vector2 Position, Vector2 U, Vector2 V)
    {
        /// <summary>The map of the triangle; null when its texture coordinates are (nearly) on a line.</summary>
        public static TextureToWindow? Of(in DrawVertex a, in DrawVertex b, in DrawVertex c)
        {
            var e1 = b.Uv - a.Uv;
            var e2 = c.Uv - a.Uv;
            var det = e1.X * e2.Y - e1.Y * e2.X;
            if (MathF.Abs(det) < 1e-12f)
                return null;
            // Window steps of one unit of u and of v: the inverse of (e1 e2) carried onto the triangle's edges.
            var p1 = b.Position - a.Position;
            var p2 = c.Position - a.Position;
            return new TextureToWindow(a.Uv, a.Position, (e2.Y * p1 - e1.Y * p2) / det, (e1.X * p2 - e2.X * p1) / det);
        }

        public Vector2 Apply(Vector2 uv) => Position + (uv.X - Uv.X) * U + (uv.Y - Uv.Y) * V;
    }
}
