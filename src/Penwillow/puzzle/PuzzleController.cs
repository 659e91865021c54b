using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

/// <summary>
/// A jigsaw board: a scene object whose children are the pieces of one picture, optionally after a background
/// picture (first child, tagged "Puzzle_Background"). It knows where every piece belongs, scatters them, and turns
/// one frame of pointer input into one step of play (<see cref="ProcessPuzzle"/>).
/// </summary>
public sealed partial class PuzzleController : Behaviour
{
    public const string MainTag = "Puzzle_Main";
    public const string BackgroundTag = "Puzzle_Background";

    /// <summary>Two positions closer than this (squared) are the same place.</summary>
    internal const float SamePositionSquared = 1e-10f;

    private const float RadiansToDegrees = 57.29578f;

    /// <summary>How long a grab counts as held under alternative dragging before input is inverted.</summary>
    private const float AlternativeGrabSeconds = 0.1f;

    /// <summary>At most four stepwise turns a second.</summary>
    private const float TurnInterval = 0.25f;

    // Settings (set in the scene or copied from the cutter)
    public bool enablePositionSaving = true;
    public bool enablePiecesGroups = true;
    public bool assembleInAnyPlace;
    public bool randomizeRotation;
    public bool changeOnlyRotation;
    public bool fullyIn3D;
    public PuzzleAnchor anchoring = PuzzleAnchor.TopLeft;
    public bool decomposeToLeft = true;
    public bool decomposeToRight = true;
    public bool decomposeToTop;
    public bool decomposeToBottom;
    public Vector3 horizontalAreasSize = new(5, 5, 5);
    public bool autoHorizontalAreaOffset = true;
    public Vector3 horizontalAreaOffset = new(1, 0, 1);
    public Vector3 verticalAreasSize = new(5, 5, 5);
    public bool autoVerticalAreaOffset = true;
    public Vector3 verticalAreaOffset = new(0, 1, 1);
    public float movementTime = 0.1f;
    public float rotationSpeed = 90f;
    public bool gradualRotation;
    public float dragOffsetZ = 2f;
    public float dragTiltSpeed = 2f;
    public float mobileDragOffsetY = 0.5f;
    public bool alternativeDragging;
    public float allowedDistance = 0.5f;
    public float allowedRotation = 10f;
    public bool invertedRules;

    // Working state
    public PuzzlePiece[] pieces = [];
    public WorldBox puzzleBounds;
    public PieceMaterial? pieceMaterial_assembled;
    public Transform? thisTransform;
    public PuzzleState state;
    public List<int> movedPieces = new();
    public List<int> overlappedPieces = new();
    public List<int> ungroupedPieces = new();
    public Vector3 pieceCenterOffset;
    public Vector2 oldPointerPosition;
    public int currentPiece = -1;
    public Transform? currentObjectTransform;
    public SceneObject? currentObject;
    public PuzzlePieceGroup? currentGroup;
    public float timeToRotate;
    public float grabTime;

    /// <summary>Depth given to the next piece brought to the front; nearer the camera each time.</summary>
    [NonSerialized] private float frontDepth;

    /// <summary>Builds <see cref="pieces"/> from the children; their positions now are the solution.</summary>
    public void Prepare()
    {
        if (invertedRules)
            enablePiecesGroups = false;
        thisTransform = Transform;
        var children = Transform.Children.ToList();
        var first = children.Count > 0 && children[0].CompareTag(BackgroundTag) ? 1 : 0;
        if (pieceMaterial_assembled is null && children.Count > first
            && children[first].SceneObject.GetComponent<SpriteRenderer>() is { } firstDrawer)
            pieceMaterial_assembled = new PieceMaterial(firstDrawer.Color);

        pieces = children.Skip(first).Where(c => c.SceneObject.GetComponent<PuzzlePieceGroup>() is null)
            .Select(c => new PuzzlePiece(c, pieceMaterial_assembled)).ToArray();
        if (pieces.Length == 0)
        {
            Log.Warning("In some reason the amount of pieces is 0!");
            return;
        }

        CalculateBounds();
        var firstBounds = pieces[0].DrawingBounds.Size;
        if (autoHorizontalAreaOffset)
            horizontalAreaOffset = new Vector3(firstBounds.X / 2, 0, horizontalAreaOffset.Z);
        if (autoVerticalAreaOffset)
            verticalAreaOffset = new Vector3(0, firstBounds.Y / 2, verticalAreaOffset.Z);
        SceneObject.Tag = MainTag;
    }

    public void CalculateBounds()
    {
        if (pieces.Length == 0)
            return;
        var centre = pieces[0].DrawingBounds.Center;
        var box = new WorldBox(centre, centre);
        foreach (var piece in pieces)
            box.Encapsulate(piece.DrawingBounds);
        puzzleBounds = box;
    }

    public bool HasPreparedPieces => pieces.Length > 0;

    protected override void LateUpdate()
    {
        foreach (var piece in pieces)
            piece.KeepShadowOnTable();
    }

    /// <summary>One input step: pick up, drag, turn, and on release snap, join or drop.</summary>
    public PuzzleState ProcessPuzzle(Vector3 pointer, bool dragInput, float rotationDirection)
    {
        if (IsAssembled())
            return PuzzleState.PuzzleAssembled;
        var input = dragInput || rotationDirection != 0;
        state = PuzzleState.None;

        if (input && currentPiece < 0)
            PickUp(pointer);
        if (currentPiece < 0 || currentObjectTransform is null)
            return PuzzleState.None;

        if (alternativeDragging)
            input = Time.Elapsed - grabTime < AlternativeGrabSeconds || !input;

        var piece = pieces[currentPiece];
        if (Input.TouchCount > 0)
            pointer.Y += piece.DrawingBounds.Size.Y * mobileDragOffsetY;
        else if (changeOnlyRotation)
            rotationDirection = 1;

        var held = currentObjectTransform;
        if (!changeOnlyRotation)
            held.Position = new Vector3(pointer.X - pieceCenterOffset.X, pointer.Y - pieceCenterOffset.Y, held.Position.Z);

        if (rotationDirection != 0 && randomizeRotation)
            Turn(piece, held, rotationDirection);

        if (dragTiltSpeed > 0)
            Tilt(held, pointer);

        if (input)
            return state;
        return Release(piece, held);
    }

    private void PickUp(Vector3 pointer)
    {
        currentPiece = GetPointedPieceId(new Vector3(pointer.X, pointer.Y, 0), true);
        if (currentPiece < 0)
            return;
        var pieceObject = pieces[currentPiece].transform.SceneObject;
        StopGlide(pieces[currentPiece]);
        if (enablePiecesGroups)
        {
            currentObject = PuzzlePieceGroup.GetGroupObjectIfPossible(pieceObject);
            currentObjectTransform = currentObject.Transform;
            currentGroup = currentObject.GetComponent<PuzzlePieceGroup>();
            currentGroup?.puzzlePieces.ForEach(StopGlide);
        }
        else
        {
            currentObject = pieceObject;
            currentObjectTransform = pieceObject.Transform;
            currentGroup = null;
        }

        pieceCenterOffset = HeldCentreOffset(pieces[currentPiece]);
        if (!changeOnlyRotation)
        {
            var z = currentObjectTransform.Position.Z;
            currentObjectTransform.Position = new Vector3(pointer.X - pieceCenterOffset.X, pointer.Y - pieceCenterOffset.Y, z - dragOffsetZ);
        }

        oldPointerPosition = new Vector2(pointer.X, pointer.Y);
        state = PuzzleState.DragPiece;
        grabTime = Time.Elapsed;
    }

    /// <summary>A held piece is the hand's: a scatter glide still under way must not pull it back.</summary>
    private void StopGlide(PuzzlePiece piece)
    {
        StopRoutine(piece.moving);
        piece.moving = null;
    }

    private void Turn(PuzzlePiece piece, Transform held, float rotationDirection)
    {
        float degrees;
        if (gradualRotation)
        {
            if (Time.Elapsed <= timeToRotate)
                return;
            degrees = rotationSpeed;
        }
        else
        {
            degrees = rotationDirection * rotationSpeed * Time.DeltaTime;
        }

        RotateAround(held, piece.DrawingBounds.Center, degrees);
        timeToRotate = Time.Elapsed + TurnInterval;
        pieceCenterOffset = HeldCentreOffset(piece);
        state = PuzzleState.RotatePiece;
    }

    /// <summary>
    /// From the held object's origin to the middle of the piece the pointer took, so that this piece stays under
    /// the pointer: for a single piece its own centre offset, for a group the way from the group's origin to that
    /// piece (otherwise a group taken by an end piece would leap to put its own middle under the finger).
    /// </summary>
    private Vector3 HeldCentreOffset(PuzzlePiece piece)
    {
        var centre = piece.DrawingBounds.Center;
        var origin = currentObjectTransform!.Position;
        return new Vector3(centre.X - origin.X, centre.Y - origin.Y, 0);
    }

    private void Tilt(Transform held, Vector3 pointer)
    {
        var q = held.Rotation;
        var dt = Time.DeltaTime;
        q.X = Lerp(q.X, (oldPointerPosition.Y - pointer.Y) * dragTiltSpeed, dt);
        q.Y = Lerp(q.Y, (oldPointerPosition.X - pointer.X) * dragTiltSpeed, dt);
        held.Rotation = Quaternion.Normalize(q);
        oldPointerPosition = new Vector2(pointer.X, pointer.Y);
    }

    private PuzzleState Release(PuzzlePiece piece, Transform held)
    {
        ClearTilt(held);
        if (!changeOnlyRotation)
        {
            var p = held.Position;
            held.Position = new Vector3(p.X, p.Y, p.Z + dragOffsetZ);
        }

        var joined = enablePiecesGroups && JoinOverlapping(piece);
        if (joined)
        {
            UpdateUngroupedPiecesList();
            Log.Info("piece dropped 1");
            state = PuzzleState.DropPiece;
        }

        // A join may have put the held piece into a group (or a bigger one).
        var group = enablePiecesGroups ? piece.transform.Parent?.SceneObject.GetComponent<PuzzlePieceGroup>() : null;
        if (group is not null)
        {
            if (IsPieceInPlace(group.puzzlePieces[0], allowedDistance, allowedRotation) || invertedRules)
            {
                foreach (var member in group.puzzlePieces.ToList())
                {
                    member.transform.SetParent(Transform, true);
                    var id = GetPieceId(member);
                    if (invertedRules)
                        movedPieces.Remove(id);
                    else
                        ReturnPiece(id, movementTime);
                }

                DestroyImmediate(group.SceneObject);
                state = PuzzleState.ReturnPiece;
            }
            else
            {
                if (!joined)
                    Log.Info("piece dropped 2");
                BringToFront(group.puzzlePieces.Select(GetPieceId), group.Transform);
                state = PuzzleState.DropPiece;
            }
        }
        else if (IsPieceInPlace(piece, allowedDistance, allowedRotation) || invertedRules)
        {
            if (invertedRules)
                movedPieces.Remove(currentPiece);
            else
                ReturnPiece(currentPiece, movementTime);
            state = PuzzleState.ReturnPiece;
        }
        else
        {
            BringToFront([currentPiece], piece.transform);
            state = PuzzleState.DropPiece;
        }

        currentObject = null;
        currentObjectTransform = null;
        currentGroup = null;
        currentPiece = -1;
        return state;
    }

    /// <summary>Joins the released piece (or its group) to every loose piece its drawing touches.</summary>
    private bool JoinOverlapping(PuzzlePiece held)
    {
        var heldGroup = currentGroup is { } g && g.IsAlive() ? g : null;
        var heldPieces = heldGroup?.puzzlePieces.ToList() ?? [held];
        foreach (var id in movedPieces)
        {
            if (id == currentPiece)
                continue;
            var other = pieces[id];
            if (heldGroup is not null && other.transform.Parent == heldGroup.Transform)
                continue;
            var bounds = other.DrawingBounds;
            foreach (var mine in heldPieces)
            {
                if (mine.DrawingBounds.IntersectsFlat(bounds))
                    overlappedPieces.Add(id);
            }
        }

        var joined = false;
        foreach (var id in overlappedPieces)
            joined |= PuzzlePieceGroup.MergeGroupsOrPieces(held, pieces[id], this);
        overlappedPieces.Clear();
        return joined;
    }

    /// <summary>
    /// A dropped piece or group lies on top of the others, for the eye and for picking alike: its ids go to the
    /// end of <see cref="movedPieces"/> (picking walks from the end) and it takes the nearest depth.
    /// </summary>
    private void BringToFront(IEnumerable<int> ids, Transform moved)
    {
        foreach (var id in ids.ToList())
        {
            if (movedPieces.Remove(id))
                movedPieces.Add(id);
        }

        frontDepth = MathF.Min(frontDepth, LooseFrontDepth()) - 0.001f;
        if (frontDepth < -1f)
            RestackLoosePieces();
        else
            SetDepth(moved, frontDepth);
        CreateUngroupedPiecesListIfGrouping();
    }

    private float LooseFrontDepth()
    {
        var front = 0f;
        foreach (var id in movedPieces)
            front = MathF.Min(front, pieces[id].transform.Position.Z);
        return front;
    }

    /// <summary>Loose pieces restacked at −0.001 × (rank + 1) in list order, so that depths never run toward the camera.</summary>
    private void RestackLoosePieces()
    {
        var seen = new HashSet<Transform>();
        var rank = 0;
        foreach (var id in movedPieces)
        {
            var t = pieces[id].transform;
            var holder = t.Parent != null && t.Parent != Transform ? t.Parent : t;
            if (seen.Add(holder))
                SetDepth(holder, -0.001f * ++rank);
        }

        frontDepth = -0.001f * rank;
    }

    private static void SetDepth(Transform t, float z)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, z);
    }

    private void CreateUngroupedPiecesListIfGrouping()
    {
        if (enablePiecesGroups)
            CreateUngroupedPiecesList();
    }

    private static void ClearTilt(Transform held)
    {
        var q = held.Rotation;
        q.X = 0;
        q.Y = 0;
        held.Rotation = q.LengthSquared() > 0 ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>Turns <paramref name="t"/> by <paramref name="degrees"/> about the depth axis through <paramref name="point"/>.</summary>
    internal static void RotateAround(Transform t, Vector3 point, float degrees)
    {
        var turn = Transform.FromZ(degrees);
        var offset = t.Position - point;
        var turned = Vector3.Transform(new Vector3(offset.X, offset.Y, 0), turn);
        t.Position = new Vector3(point.X + turned.X, point.Y + turned.Y, t.Position.Z);
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }

    public bool IsPieceInPlace(int id, float distance, float angle) => IsPieceInPlace(pieces[id], distance, angle);

    public bool IsPieceInPlace(PuzzlePiece piece, float distance, float angle)
    {
        var target = Transform.TransformPoint(piece.startPosition);
        var position = piece.transform.Position;
        var inPlace = fullyIn3D
            ? Vector3.DistanceSquared(position, target) < distance * distance
            : Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(target.X, target.Y)) < distance;
        if (inPlace && randomizeRotation)
            inPlace = MathF.Abs(PuzzlePieceGroup.Fold(TurnFromSolved(piece))) < angle;
        return inPlace;
    }

    /// <summary>Degrees the piece is turned away from its solved angle on the board.</summary>
    private float TurnFromSolved(PuzzlePiece piece)
    {
        var off = Quaternion.Inverse(piece.startRotation) * Quaternion.Inverse(Transform.Rotation) * piece.transform.Rotation;
        return 2f * MathF.Atan2(off.Z, off.W) * RadiansToDegrees;
    }

    /// <summary>The topmost piece under the pointer (last in <see cref="movedPieces"/> first), or −1.</summary>
    public int GetPointedPieceId(Vector3 pointer, bool onlyLoose)
    {
        var point = new Vector2(pointer.X, pointer.Y);
        if (onlyLoose)
        {
            for (var i = movedPieces.Count - 1; i >= 0; i--)
            {
                if (pieces[movedPieces[i]].IsPointOnPiece(point))
                    return movedPieces[i];
            }

            return -1;
        }

        for (var id = pieces.Length - 1; id >= 0; id--)
        {
            if (pieces[id].IsPointOnPiece(point))
                return id;
        }

        return -1;
    }

    public int GetPieceId(PuzzlePiece piece) => Array.IndexOf(pieces, piece);

    public PuzzlePiece? GetCurrentPiece() => currentPiece >= 0 && currentPiece < pieces.Length ? pieces[currentPiece] : null;

    /// <summary>Moves piece <paramref name="id"/> to <paramref name="target"/>, at once (time 0) or gliding.</summary>
    public void MovePiece(int id, Vector3 target, bool inBoardFrame, float time)
    {
        if (id < 0 || id >= pieces.Length)
        {
            Log.Warning("<color=red>WARNING</color>: No suitable piece for returning (all in place or grouped)");
            return;
        }

        var piece = pieces[id];
        StopGlide(piece);
        if (time == 0)
        {
            piece.targetPosition = target;
            piece.Place(target, inBoardFrame);
        }
        else if (SceneObject.ActiveInHierarchy)
        {
            piece.moving = StartRoutine(piece.Move(target, inBoardFrame, time < 0 ? movementTime : time));
        }

        var boardTarget = inBoardFrame ? target : Transform.InverseTransformPoint(target);
        if (Vector3.DistanceSquared(boardTarget, piece.startPosition) < SamePositionSquared)
        {
            piece.Assemble();
            movedPieces.Remove(id);
            ungroupedPieces.Remove(id);
        }
        else if (!movedPieces.Contains(id))
        {
            movedPieces.Add(id);
        }
    }

    /// <summary>Sends piece <paramref name="id"/> (−1: a random loose one) to its place.</summary>
    public void ReturnPiece(int id, float time)
    {
        if (id > pieces.Length)
            return;
        if (id < 0)
        {
            var candidates = LooseOutOfHand();
            if (candidates.Count == 0)
                return;
            id = candidates[RandomSource.Range(0, candidates.Count)];
        }

        if (randomizeRotation && id < pieces.Length)
            pieces[id].transform.LocalRotation = pieces[id].startRotation;
        MovePiece(id, id < pieces.Length ? pieces[id].startPosition : Vector3.Zero, true, time);
    }

    /// <summary>Whether a hint (<see cref="ReturnPiece"/> with −1) has a piece to send home.</summary>
    public bool HasReturnCandidate => LooseOutOfHand().Count > 0;

    /// <summary>
    /// The loose pieces a random return or a shuffle may take (outside groups when groups are on), but never the piece
    /// in the hand: counted home, or sent gliding, while a finger carries it elsewhere.
    /// </summary>
    private List<int> LooseOutOfHand()
    {
        var loose = enablePiecesGroups ? ungroupedPieces : movedPieces;
        return currentPiece < 0 ? loose : loose.Where(id => id != currentPiece).ToList();
    }

    public void ReturnCurrentPiece(float time)
    {
        if (currentPiece < 0)
            return;
        var piece = pieces[currentPiece];
        MovePiece(currentPiece, piece.startPosition, true, time);
        if (randomizeRotation)
            piece.transform.LocalRotation = piece.startRotation;
    }

    public void ReturnAll(float time)
    {
        for (var id = 0; id < pieces.Length; id++)
            MovePiece(id, pieces[id].startPosition, true, time);
    }

    public bool IsAssembled()
    {
        if (assembleInAnyPlace && enablePiecesGroups && ungroupedPieces.Count == 0 && ActiveGroupCount() == 1)
            return true;
        return movedPieces.Count == 0;
    }

    private int ActiveGroupCount()
    {
        var count = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<PuzzlePieceGroup>() is not null)
                count++;
        }

        return count;
    }

    public void SetPiecesActive(bool show)
    {
        if (pieces.Length == 0 || pieces[0].transform.SceneObject.ActiveSelf == show)
            return;
        foreach (var piece in pieces)
            piece.transform.SceneObject.SetActive(show);
    }

    // Group bookkeeping

    public void UpdateUngroupedPiecesList() => ungroupedPieces.RemoveAll(id => pieces[id].transform.Parent != Transform);

    public void CreateUngroupedPiecesList()
    {
        ungroupedPieces.Clear();
        foreach (var id in movedPieces)
        {
            if (pieces[id].transform.Parent == Transform)
                ungroupedPieces.Add(id);
        }
    }

    /// <summary>How close restored pieces must lie to their solved offset to be joined again: only what was joined when saved.</summary>
    private const float RestoredJoinDistance = 0.01f;
    private const float RestoredJoinAngle = 0.5f;

    /// <summary>How long after a restore the groups are rebuilt.</summary>
    internal const float RestoredJoinDelay = 0.1f;

    /// <summary>
    /// Rebuilds the groups of a restored game: every pair of loose pieces whose drawings touch is tried. Only pieces
    /// lying at their solved offset already (as the pieces of a saved group do) are joined, so that nothing moves
    /// on a resume.
    /// </summary>
    public void TryToClampAllGroups()
    {
        if (!enablePiecesGroups)
            return;
        // A piece in the hand is not where it was saved: joining it now would tie it to a group it is carried away
        // from. Rebuild once it is put down.
        if (currentPiece >= 0)
        {
            Invoke(nameof(TryToClampAllGroups), RestoredJoinDelay);
            return;
        }

        var touching = new List<PuzzlePiece>();
        foreach (var a in movedPieces.ToList())
        {
            var pa = pieces[a];
            touching.Clear();
            foreach (var b in movedPieces)
            {
                var pb = pieces[b];
                if (a == b || !(pa.transform.Parent == Transform || pa.transform.Parent != pb.transform.Parent))
                    continue;
                if (pa.DrawingBounds.IntersectsFlat(pb.DrawingBounds) && LieAtSolvedOffset(pa, pb))
                    touching.Add(pb);
            }

            foreach (var pb in touching)
                PuzzlePieceGroup.MergeGroupsOrPieces(pa, pb, this);
        }

        CreateUngroupedPiecesList();
    }

    private static bool LieAtSolvedOffset(PuzzlePiece a, PuzzlePiece b)
    {
        var angle = a.transform.EulerZ;
        var turn = MathF.Abs((angle - b.transform.EulerZ + 540f) % 360f - 180f);
        if (turn > RestoredJoinAngle)
            return false;
        var solved = Vector3.Transform(a.startPosition - b.startPosition, Transform.FromZ(angle));
        var actual = a.transform.Position - b.transform.Position;
        return new Vector2(actual.X - solved.X, actual.Y - solved.Y).Length() <= RestoredJoinDistance;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
