using System.Numerics;
using Penwillow.Platform;

/// <summary>
/// Pieces joined correctly, moving as one: a component on an object named "_PieceGroup" under the board, whose
/// children are the joined pieces. The group object carries the rotation; each piece sits at local depth −0.0001.
/// </summary>
public sealed class PuzzlePieceGroup : Behaviour
{
    public const string ObjectName = "_PieceGroup";

    private const float PieceDepth = -0.0001f;

    /// <summary>How much further apart than touching two neighbours' solved positions may be.</summary>
    private const float NeighbourSlack = 1.1f;

    public List<PuzzlePiece> puzzlePieces = new();

    public Transform? thisTransform;

    protected override void Awake() => thisTransform = Transform;

    /// <summary>The group object holding <paramref name="o"/>, or <paramref name="o"/> itself.</summary>
    public static SceneObject GetGroupObjectIfPossible(SceneObject o)
    {
        if (o.GetComponent<PuzzlePieceGroup>() is not null)
            return o;
        if (o.Transform.Parent is { } parent && parent.SceneObject.GetComponent<PuzzlePieceGroup>() is not null)
            return parent.SceneObject;
        return o;
    }

    /// <summary>Joins the groups or pieces of <paramref name="piece1"/> (the released one) and <paramref name="piece2"/> when a join test passes.</summary>
    public static bool MergeGroupsOrPieces(PuzzlePiece piece1, PuzzlePiece piece2, PuzzleController board)
    {
        var g1 = GetGroupObjectIfPossible(piece1.transform.SceneObject);
        var g2 = GetGroupObjectIfPossible(piece2.transform.SceneObject);
        if (g1 == g2)
            return false;
        var group1 = g1.GetComponent<PuzzlePieceGroup>();
        var group2 = g2.GetComponent<PuzzlePieceGroup>();

        if (group1 is null && group2 is null)
        {
            if (!TryClampPieces(piece1, piece2, board))
                return false;
            var obj = new SceneObject(ObjectName);
            obj.Transform.SetParent(board.Transform, false);
            var group = obj.AddComponent<PuzzlePieceGroup>();
            group.AddNewPiece(piece1);
            group.AddNewPiece(piece2);
            group.RecalculateCenterAndTransformGroup();
            return true;
        }

        if (group1 is not null && group2 is not null)
        {
            foreach (var a in group1.puzzlePieces)
            {
                foreach (var b in group2.puzzlePieces)
                {
                    if (!TryClampPieces(a, b, board))
                        continue;
                    foreach (var moved in group2.puzzlePieces)
                        group1.AddNewPiece(moved);
                    group1.RecalculateCenterAndTransformGroup();
                    DestroyImmediate(group2.SceneObject);
                    return true;
                }
            }

            return false;
        }

        var (single, holder) = group1 is not null ? (piece2, group1) : (piece1, group2!);
        foreach (var q in holder.puzzlePieces)
        {
            if (!TryClampPieces(single, q, board))
                continue;
            holder.AddNewPiece(single);
            holder.RecalculateCenterAndTransformGroup();
            return true;
        }

        return false;
    }

    /// <summary>
    /// The join test: <paramref name="piece1"/> and <paramref name="piece2"/> are neighbours in the solved picture,
    /// their angles agree within the board's <c>allowedRotation</c> and their offset matches the solved one (turned
    /// by their angle) within <c>allowedDistance</c>. On success piece1 (or its group) is moved exactly into place.
    /// </summary>
    public static bool TryClampPieces(PuzzlePiece piece1, PuzzlePiece piece2, PuzzleController board)
    {
        var mover = GetGroupObjectIfPossible(piece1.transform.SceneObject).Transform;
        var anchor = GetGroupObjectIfPossible(piece2.transform.SceneObject).Transform;
        var relative = Fold(piece1.transform.EulerZ - piece2.transform.EulerZ);
        if (MathF.Abs(relative) > board.allowedRotation)
            return false;

        var d = piece1.startPosition - piece2.startPosition;
        var dx = MathF.Abs(d.X);
        var dy = MathF.Abs(d.Y);
        if (dx > (piece1.size.X + piece2.size.X) / 2 * NeighbourSlack || dy > (piece1.size.Y + piece2.size.Y) / 2 * NeighbourSlack
            || (dx > board.allowedDistance && dy > board.allowedDistance))
            return false;

        // Origins against the solved offset of origins: the drawing boxes' centres move with the knobs.
        var origin1 = piece1.transform.Position;
        var origin2 = piece2.transform.Position;
        var oldRotation = mover.Rotation;
        mover.Rotation = anchor.Rotation;

        var turned = Vector3.Transform(new Vector3(d.X, d.Y, 0), Transform.FromZ(piece1.transform.EulerZ));
        var apart = new Vector2(origin1.X - origin2.X, origin1.Y - origin2.Y) - new Vector2(turned.X, turned.Y);
        if (apart.Length() > board.allowedDistance)
        {
            mover.Rotation = oldRotation;
            return false;
        }

        var p1 = piece1.transform.Position;
        var p2 = piece2.transform.Position;
        var shift = new Vector2(turned.X, turned.Y) - new Vector2(p1.X - p2.X, p1.Y - p2.Y);
        mover.Position += new Vector3(shift, 0);
        return true;
    }

    public void AddNewPiece(PuzzlePiece piece)
    {
        if (puzzlePieces.Count == 0)
            Transform.Rotation = piece.transform.Rotation;
        puzzlePieces.Add(piece);
        var board = Transform.Parent;
        var pieceDepth = board is null ? piece.transform.Position.Z : board.InverseTransformPoint(piece.transform.Position).Z;
        var own = Transform.LocalPosition;
        if (own.Z != pieceDepth)
            Transform.LocalPosition = new Vector3(own.X, own.Y, pieceDepth);
    }

    /// <summary>Puts the group's origin at the average centre of its pieces and re-attaches them unturned at depth −0.0001.</summary>
    public void RecalculateCenterAndTransformGroup()
    {
        var board = Transform.Parent;
        foreach (var piece in puzzlePieces)
            piece.transform.SetParent(board, true);
        var sum = Vector3.Zero;
        foreach (var piece in puzzlePieces)
            sum += piece.DrawingBounds.Center;
        var centre = sum / puzzlePieces.Count;
        Transform.Position = new Vector3(centre.X, centre.Y, Transform.Position.Z);
        foreach (var piece in puzzlePieces)
        {
            piece.transform.SetParent(Transform, true);
            var local = piece.transform.LocalPosition;
            piece.transform.LocalRotation = Quaternion.Identity;
            piece.transform.LocalPosition = new Vector3(local.X, local.Y, PieceDepth);
        }
    }

    /// <summary>An angle folded into −180..180 degrees.</summary>
    internal static float Fold(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees < -180f)
            degrees += 360f;
        return degrees;
    }
}
