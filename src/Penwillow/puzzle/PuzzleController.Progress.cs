using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

public sealed partial class PuzzleController
{
    public const string PositionsSuffix = "_Positions";

    /// <summary>Stores the in-place list under <paramref name="prefix"/> and, with position saving, the loose pieces.</summary>
    public void SaveProgress(string prefix)
    {
        var store = SettingsStore.Current;
        store.SetString(prefix, PuzzleProgressText.InPlace(Enumerable.Range(0, pieces.Length).Where(id => !movedPieces.Contains(id))));
        if (!enablePositionSaving)
            return;
        var loose = movedPieces.Select(id =>
        {
            var t = pieces[id].transform;
            return new PuzzleProgressText.LoosePiece(id, RestingPosition(t), t.EulerZ);
        });
        store.SetString(prefix + PositionsSuffix, PuzzleProgressText.Positions(loose));
    }

    /// <summary>Where a piece lies, or would lie if the hand let go of it now: a held piece is lifted toward the camera.</summary>
    private Vector3 RestingPosition(Transform piece)
    {
        var p = piece.Position;
        var held = currentObjectTransform is { } h && (piece == h || piece.Parent == h);
        return held && !changeOnlyRotation ? new Vector3(p.X, p.Y, p.Z + dragOffsetZ) : p;
    }

    /// <summary>
    /// Restores what <see cref="SaveProgress"/> stored. Damaged texts (not numbers, ids out of range, cut short,
    /// a piece listed twice or missing) are logged and nothing is restored; false then, and the caller starts a
    /// fresh scatter. The damaged texts stay stored until the next save replaces them.
    /// </summary>
    public bool LoadProgress(string prefix)
    {
        if (LoadProgress(prefix, StoredText(SettingsStore.Current)) is not { } problem)
            return true;
        Log.Error($"The saved puzzle '{prefix}' is damaged ({problem}); starting it afresh");
        return false;
    }

    /// <summary>
    /// Restores the progress <paramref name="storedText"/> gives (the text under a key, or null when there is none);
    /// null when restored or nothing is stored, else why the texts are damaged (and nothing is changed).
    /// </summary>
    public string? LoadProgress(string prefix, Func<string, string?> storedText)
    {
        var inPlaceText = storedText(prefix);
        var positionsText = enablePositionSaving ? storedText(prefix + PositionsSuffix) : null;
        if (inPlaceText is null)
        {
            // Stored positions would keep the board from being scattered, which without this list finishes it unplayed.
            return storedText(prefix + PositionsSuffix) is null ? null : "the list of pieces in place is missing";
        }

        var inPlace = PuzzleProgressText.ParseInPlace(inPlaceText, pieces.Length, out var problem);
        List<PuzzleProgressText.LoosePiece>? loose = [];
        if (inPlace is not null && positionsText is not null)
            loose = PuzzleProgressText.ParsePositions(positionsText, pieces.Length, out problem);
        if (inPlace is not null && loose is not null && positionsText is not null)
            problem = CoverageProblem(inPlace, loose);
        if (inPlace is null || loose is null || problem is not null)
            return problem;

        foreach (var id in inPlace)
            ReturnPiece(id, 0);
        foreach (var record in loose)
        {
            currentPiece = record.Id;
            MovePiece(record.Id, record.Position, false, 0);
            pieces[record.Id].Disassemble();
            if (randomizeRotation)
            {
                var t = pieces[record.Id].transform;
                t.Rotation = Transform.FromZ(record.Angle);
            }
        }

        currentPiece = -1;
        Invoke(nameof(TryToClampAllGroups), RestoredJoinDelay);
        return null;
    }

    /// <summary>The text stored under a key, or null when the key holds none.</summary>
    public static Func<string, string?> StoredText(IReadOnlyDictionary<string, object> values) =>
        key => values.TryGetValue(key, out var value) ? value as string : null;

    private static Func<string, string?> StoredText(SettingsStore store) =>
        key => store.HasKey(key) ? store.GetString(key, null!) : null;

    /// <summary>Every piece must be either in place or loose, exactly once.</summary>
    private string? CoverageProblem(List<int> inPlace, List<PuzzleProgressText.LoosePiece> loose)
    {
        var seen = new bool[pieces.Length];
        foreach (var id in inPlace.Concat(loose.Select(l => l.Id)))
        {
            if (seen[id])
                return $"piece {id} is listed twice";
            seen[id] = true;
        }

        var missing = Array.IndexOf(seen, false);
        return missing >= 0 ? $"piece {missing} is missing" : null;
    }

    /// <summary>Clears the stored progress and puts every piece back in its place, ungrouped.</summary>
    public void ResetProgress(string prefix)
    {
        StopAllRoutines();
        var store = SettingsStore.Current;
        store.SetString(prefix, "");
        store.DeleteKey(prefix + PositionsSuffix);
        state = PuzzleState.None;
        currentPiece = -1;
        currentObject = null;
        currentObjectTransform = null;
        currentGroup = null;
        ungroupedPieces.Clear();
        movedPieces.Clear();
        overlappedPieces.Clear();
        foreach (var piece in pieces)
        {
            var t = piece.transform;
            var group = t.Parent != Transform ? t.Parent : null;
            t.SetParent(Transform, false);
            t.LocalPosition = piece.startPosition;
            t.LocalRotation = piece.startRotation;
            piece.Assemble();
            if (group is not null && group.IsAlive() && group.ChildCount == 0)
                DestroyImmediate(group.SceneObject);
        }
    }
}
