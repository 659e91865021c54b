/// <summary>What one input step of a board did.</summary>
public enum PuzzleState
{
    /// <summary>Nothing notable (also: a piece is being held).</summary>
    None = 0,

    /// <summary>A piece or group was picked up.</summary>
    DragPiece = 1,

    /// <summary>The released piece or group was put in its place (or, under inverted rules, counted).</summary>
    ReturnPiece = 2,

    /// <summary>The released piece or group stays where it was dropped, or it was joined to neighbours.</summary>
    DropPiece = 3,

    /// <summary>The held piece or group was turned.</summary>
    RotatePiece = 4,

    /// <summary>The picture is complete; no input is processed.</summary>
    PuzzleAssembled = 5,
}

/// <summary>Where a board's origin lies relative to its picture.</summary>
public enum PuzzleAnchor
{
    TopLeft = 0,
    Center = 1,
}

/// <summary>How a board is fitted into the camera's view.</summary>
public enum ScreenAnchor
{
    None = 0,
    TopLeft = 1,
    Center = 2,
    BottomLeft = 3,
}
