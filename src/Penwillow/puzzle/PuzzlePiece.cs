using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

/// <summary>One piece of a board: its scene object, where it belongs and how it is drawn.</summary>
[Serializable]
public sealed class PuzzlePiece
{
    /// <summary>Squared distance at which a move counts as arrived.</summary>
    private const float ArrivedSquared = 0.01f;

    /// <summary>A pointer over a pixel at least this opaque touches the piece.</summary>
    private const byte TouchAlpha = 96;

    public Transform transform;

    /// <summary>Position in the board's frame at preparation: the solved position.</summary>
    public Vector3 startPosition;

    public Quaternion startRotation;

    public Vector3 targetPosition;

    public SpriteRenderer? renderer;

    /// <summary>Size of the drawing bounds at preparation.</summary>
    public Vector3 size;

    public PieceMaterial? materialAssembled;

    public PieceMaterial? materialDefault;

    /// <summary>The shadow's offset from an unturned piece; null without a shadow.</summary>
    [NonSerialized] internal Vector3? shadowOffset;

    /// <summary>The world angle the shadow was last laid out for.</summary>
    [NonSerialized] internal float shadowAngle;

    /// <summary>The glide under way, if any: a new move or a pick-up ends it.</summary>
    [NonSerialized] internal Routine? moving;

    /// <summary>The board the piece belongs to, whose frame "board frame" means (also while the piece is in a group).</summary>
    public Transform? board;

    public PuzzlePiece(Transform piece, PieceMaterial? assembledMaterial)
    {
        transform = piece;
        board = piece.Parent;
        startPosition = board is null ? piece.Position : board.InverseTransformPoint(piece.Position);
        startRotation = board is null ? piece.Rotation : Quaternion.Inverse(board.Rotation) * piece.Rotation;
        renderer = piece.SceneObject.GetComponent<SpriteRenderer>();
        materialAssembled = assembledMaterial;
        materialDefault = renderer is null ? null : new PieceMaterial(renderer.Color);
        size = DrawingBounds.Size;
        if (piece.ChildCount > 0 && piece.GetChild(0).Name.EndsWith("_Shadow", StringComparison.Ordinal))
            shadowOffset = piece.GetChild(0).LocalPosition;
    }

    /// <summary>The shadow falls the same way on the table however the piece is turned.</summary>
    internal void KeepShadowOnTable()
    {
        if (shadowOffset is not { } offset)
            return;
        var angle = transform.EulerZ;
        if (angle == shadowAngle)
            return;
        shadowAngle = angle;
        var turned = Vector3.Transform(new Vector3(offset.X, offset.Y, 0), Transform.FromZ(-angle));
        transform.GetChild(0).LocalPosition = new Vector3(turned.X, turned.Y, offset.Z);
    }

    /// <summary>World box of the drawn piece, at the piece's depth; a point at the origin when nothing is drawn.</summary>
    public WorldBox DrawingBounds
    {
        get
        {
            var z = transform.Position.Z;
            if (renderer?.WorldBounds is not { } r)
                return new WorldBox(transform.Position, transform.Position);
            return new WorldBox(new Vector3(r.X, r.Y, z), new Vector3(r.XMax, r.YMax, z));
        }
    }

    /// <summary>From the piece's origin (its sprite pivot) to the centre of its drawing, in x and y.</summary>
    public Vector2 GetPieceCenterOffset()
    {
        var centre = DrawingBounds.Center;
        var position = transform.Position;
        return new Vector2(centre.X - position.X, centre.Y - position.Y);
    }

    /// <summary>
    /// Whether a pointer at <paramref name="world"/> touches the piece: inside its drawing bounds and over a
    /// visible pixel of its picture, so that the empty corners beside a knob do not catch the pointer.
    /// </summary>
    public bool IsPointOnPiece(Vector2 world)
    {
        if (!DrawingBounds.ContainsFlat(world))
            return false;
        var sprite = renderer?.Sprite;
        if (sprite is null || !sprite.Texture.IsAlive() || sprite.Texture.Pixels.Length == 0)
            return true;
        var local = transform.InverseTransformPoint(new Vector3(world, transform.Position.Z));
        var texture = sprite.Texture;
        var x = (int)MathF.Floor(sprite.Rect.X + local.X * sprite.PixelsPerUnit + sprite.Pivot.X * sprite.Rect.Width);
        var y = (int)MathF.Floor(sprite.Rect.Y + local.Y * sprite.PixelsPerUnit + sprite.Pivot.Y * sprite.Rect.Height);
        if ((uint)x >= (uint)texture.Width || (uint)y >= (uint)texture.Height)
            return false;
        return texture.Pixels[(y * texture.Width + x) * Texture2D.BytesPerPixel + 3] >= TouchAlpha;
    }

    /// <summary>Glides toward <paramref name="target"/> with critically damped smoothing and settles on it.</summary>
    public IEnumerator<object?> Move(Vector3 target, bool inBoardFrame, float time)
    {
        targetPosition = target;
        var velocity = Vector3.Zero;
        while (true)
        {
            var current = Current(inBoardFrame);
            if (Vector3.DistanceSquared(current, target) <= ArrivedSquared)
            {
                Place(target, inBoardFrame);
                if (Vector3.DistanceSquared(target, startPosition) < PuzzleController.SamePositionSquared && inBoardFrame)
                    Assemble();
                yield break;
            }

            Place(SmoothDamp(current, target, ref velocity, time, Time.DeltaTime), inBoardFrame);
            yield return null;
        }
    }

    /// <summary>Shows the piece as in place: shadow hidden, assembled material.</summary>
    public void Assemble()
    {
        if (transform.ChildCount > 0)
            transform.GetChild(0).SceneObject.SetActive(false);
        if (renderer is not null && materialAssembled is not null)
            renderer.Color = materialAssembled.Color;
    }

    /// <summary>Shows the piece as loose: shadow shown, its own material.</summary>
    public void Disassemble()
    {
        if (transform.ChildCount > 0)
            transform.GetChild(0).SceneObject.SetActive(true);
        if (renderer is not null && materialDefault is not null)
            renderer.Color = materialDefault.Color;
    }

    internal Vector3 Current(bool inBoardFrame) =>
        inBoardFrame && board is not null ? board.InverseTransformPoint(transform.Position) : transform.Position;

    internal void Place(Vector3 position, bool inBoardFrame)
    {
        if (inBoardFrame && board is not null)
            transform.Position = board.TransformPoint(position);
        else
            transform.Position = position;
    }

    /// <summary>One step of critically damped smoothing (no speed limit), carrying <paramref name="velocity"/>.</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(target - current, output - target) > 0)
        {
            output = target;
            velocity = Vector3.Zero;
        }

        return output;
    }
}
