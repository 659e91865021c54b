using System.Numerics;
using Penwillow.Platform;

public sealed partial class PuzzleController
{
    /// <summary>
    /// Scatters the pieces (all, or those in <paramref name="filter"/>) to the enabled sides of the picture; only a
    /// complete board unless <paramref name="allowWhenNotAssembled"/>.
    /// </summary>
    public void DecomposePuzzle(bool allowWhenNotAssembled, IReadOnlyList<int>? filter = null)
    {
        if (!IsAssembled() && !allowWhenNotAssembled)
            return;
        RandomSource.SeedFromClock();
        var sides = EnabledSides();
        var ids = filter?.ToList() ?? Enumerable.Range(0, pieces.Length).ToList();
        ids.Sort();

        if (changeOnlyRotation)
        {
            foreach (var id in ids)
            {
                movedPieces.Add(id);
                if (randomizeRotation)
                    RotateAround(pieces[id].transform, pieces[id].DrawingBounds.Center, rotationSpeed * RandomRotationZ());
            }
        }
        else if (sides.Count > 0)
        {
            var slots = SideSlots(sides);
            for (var i = 0; i < ids.Count; i++)
                Scatter(ids[i], sides, spreadDepth: true, i < slots.Count ? slots[i] : null);
            frontDepth = MathF.Min(frontDepth, -0.001f * pieces.Length);
        }

        if (enablePiecesGroups && ungroupedPieces.Count == 0)
            CreateUngroupedPiecesList();
    }

    /// <summary>Scatters one piece; in full 3D its depth is the middle of its area's depth.</summary>
    public void DecomposePuzzlePiece(PuzzlePiece piece)
    {
        var id = GetPieceId(piece);
        if (id < 0)
            return;
        RandomSource.SeedFromClock();
        var sides = EnabledSides();
        if (changeOnlyRotation)
        {
            movedPieces.Add(id);
            if (randomizeRotation)
                RotateAround(piece.transform, piece.DrawingBounds.Center, rotationSpeed * RandomRotationZ());
        }
        else if (sides.Count > 0)
        {
            Scatter(id, sides, spreadDepth: false);
        }

        if (enablePiecesGroups && ungroupedPieces.Count == 0)
            CreateUngroupedPiecesList();
    }

    /// <summary>Scatters again only the loose pieces (those not in a group when groups are on), never the one in the hand.</summary>
    public void ShufflePuzzle() => DecomposePuzzle(true, LooseOutOfHand().ToList());

    /// <summary>Starts without scattering: every piece counts as done after its first release.</summary>
    public void NonrandomPuzzle()
    {
        if (!IsAssembled())
            return;
        invertedRules = true;
        for (var id = 0; id < pieces.Length; id++)
        {
            movedPieces.Add(id);
            ungroupedPieces.Add(id);
        }
    }

    public void ChangeHorizontalAreasSize(Vector3 size)
    {
        horizontalAreasSize = size;
        if (autoHorizontalAreaOffset && pieces.Length > 0)
            horizontalAreaOffset = new Vector3(pieces[0].DrawingBounds.Size.X / 2, 0, horizontalAreaOffset.Z);
        ShufflePuzzle();
    }

    /// <summary>The enabled sides: left 0, right 1, top 2, bottom 3.</summary>
    private List<int> EnabledSides()
    {
        var sides = new List<int>(4);
        if (decomposeToLeft)
            sides.Add(0);
        if (decomposeToRight)
            sides.Add(1);
        if (decomposeToTop)
            sides.Add(2);
        if (decomposeToBottom)
            sides.Add(3);
        return sides;
    }

    /// <summary>
    /// Places side by side in the left and right areas, in random order, for the largest piece: pieces laid on them
    /// do not overlap. Where the areas hold fewer places than pieces, the rest are scattered anywhere in them.
    /// </summary>
    private List<Vector2> SideSlots(List<int> sides)
    {
        var slots = new List<Vector2>();
        if (pieces.Length == 0)
            return slots;
        var p = pieces.Aggregate(Vector3.Zero, (largest, piece) => Vector3.Max(largest, piece.size));
        var b = puzzleBounds;
        var h = horizontalAreasSize;
        var ho = horizontalAreaOffset;
        var low = b.Center.Y + ho.Y - h.Y / 2;
        var high = b.Center.Y + ho.Y + h.Y / 2;
        // Square places: a piece turned a quarter swaps its width and height.
        var pitch = new Vector2(MathF.Max(p.X, p.Y));
        if (sides.Contains(0))
            slots.AddRange(ScatterSlots.In(new Vector2(b.Min.X - ho.X - h.X + p.X / 2, low), new Vector2(b.Min.X - ho.X - p.X / 2, high), pitch));
        if (sides.Contains(1))
            slots.AddRange(ScatterSlots.In(new Vector2(b.Max.X + ho.X + p.X / 2, low), new Vector2(b.Max.X + ho.X + h.X, high), pitch));
        for (var i = slots.Count - 1; i > 0; i--)
        {
            var j = RandomSource.Range(0, i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }

        return slots;
    }

    private void Scatter(int id, List<int> sides, bool spreadDepth, Vector2? slot = null)
    {
        var piece = pieces[id];
        var side = sides[RandomSource.Range(0, sides.Count)];
        var horizontal = side < 2;
        var areaSize = horizontal ? horizontalAreasSize : verticalAreasSize;
        var areaOffset = horizontal ? horizontalAreaOffset : verticalAreaOffset;
        var b = puzzleBounds;
        var c = b.Center;

        float z;
        if (!fullyIn3D)
            z = -0.001f * (id + 1);
        else if (spreadDepth)
            z = RandomSource.Range(c.Z + areaOffset.Z - areaSize.Z / 2, c.Z + areaOffset.Z + areaSize.Z / 2);
        else
            z = c.Z + areaOffset.Z;

        var p = piece.size;
        var h = horizontalAreasSize;
        var ho = horizontalAreaOffset;
        var v = verticalAreasSize;
        var vo = verticalAreaOffset;
        float x, y;
        switch (side)
        {
            case 0:
                x = RandomSource.Range(b.Min.X - ho.X - h.X, b.Min.X - ho.X - p.X);
                y = RandomSource.Range(c.Y + ho.Y - h.Y / 2 + p.Y / 2, c.Y + ho.Y + h.Y / 2 + p.Y / 2);
                break;
            case 1:
                x = RandomSource.Range(b.Max.X + ho.X, b.Max.X + ho.X + h.X - p.X / 2);
                y = RandomSource.Range(c.Y + ho.Y - h.Y / 2 + p.Y / 2, c.Y + ho.Y + h.Y / 2 + p.Y / 2);
                break;
            case 2:
                x = RandomSource.Range(c.X + vo.X - v.X / 2, c.X + vo.X + v.X / 2 - p.X);
                y = RandomSource.Range(b.Max.Y + vo.Y + p.Y, b.Max.Y + vo.Y + v.Y);
                break;
            default:
                x = RandomSource.Range(c.X + vo.X - v.X / 2, c.X + vo.X + v.X / 2 - p.X);
                y = RandomSource.Range(b.Min.Y - vo.Y - v.Y + p.Y, b.Min.Y - vo.Y);
                break;
        }

        var target = new Vector3(x, y, z);
        // On a place of its own, the piece's middle lies on it.
        if (slot is { } middle)
            target = new Vector3(middle - piece.GetPieceCenterOffset(), z);
        if (randomizeRotation)
        {
            var step = (int)rotationSpeed;
            var angle = gradualRotation
                ? step == 0 ? 0 : rotationSpeed * RandomSource.Range(0, 360 / step)
                : rotationSpeed * RandomRotationZ();
            // Turned about the middle of the drawing it will have at the target, so that the drawn piece lies
            // in the scatter area whatever its angle (the glide below only moves it).
            var centre = target + new Vector3(piece.GetPieceCenterOffset(), 0);
            RotateAround(piece.transform, piece.DrawingBounds.Center, angle);
            var turned = Vector3.Transform(target - centre, Transform.FromZ(angle));
            target = new Vector3(centre.X + turned.X, centre.Y + turned.Y, z);
        }

        piece.Disassemble();
        MovePiece(id, target, false, movementTime * 0.5f);
    }

    /// <summary>The z component of a uniformly random rotation, a value in [−1, 1].</summary>
    private static float RandomRotationZ()
    {
        // Shoemake's uniform rotation: three draws, of which the z component uses the first and the third.
        var u1 = RandomSource.Value;
        _ = RandomSource.Value;
        var u3 = RandomSource.Value;
        return MathF.Sqrt(u1) * MathF.Sin(2 * MathF.PI * u3);
    }
}
