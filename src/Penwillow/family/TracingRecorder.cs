using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;

namespace Penwillow.Content.Family;

/// <summary>Writes what the tracing loop reports into the playing child's record, under the catalogue's id and the letter's name.</summary>
public sealed class TracingRecorder : ITracingRecord
{
    public static readonly TracingRecorder Instance = new();

    public void Traced(ShapesManager catalogue, int shapeId)
    {
        var (id, label) = Letter(catalogue, shapeId);
        FamilyProfiles.Record.LetterTraced(id, shapeId, label, 3);
        PlayTimer.Limit?.Finished();
    }

    public void WrongMove(ShapesManager catalogue, int shapeId)
    {
        var (id, label) = Letter(catalogue, shapeId);
        FamilyProfiles.Record.WrongMove(id, shapeId, label);
    }

    public void Helped(ShapesManager catalogue, int shapeId)
    {
        var (id, label) = Letter(catalogue, shapeId);
        FamilyProfiles.Record.Helped(id, shapeId, label);
    }

    /// <summary>The catalogue's id ("capitals"...) and the letter's name; the catalogue's object name for one we did not make.</summary>
    public static (string Catalogue, string Label) Letter(ShapesManager catalogue, int shapeId)
    {
        var glyphs = GlyphCatalogues.All.FirstOrDefault(c => c.CatalogueName == catalogue.Name);
        var label = glyphs is not null && shapeId >= 0 && shapeId < glyphs.Entries.Count ? glyphs.Entries[shapeId].Name : shapeId.ToString();
        return (glyphs?.Id ?? catalogue.Name, label);
    }
}

/// <summary>Writes a puzzle won and each hint spent into the playing child's record; a won puzzle also ends play once the day's time is up.</summary>
public static class PuzzleRecorder
{
    public static void Hinted(string puzzle) => FamilyProfiles.Record.PuzzleHinted(puzzle);

    public static void Won(string puzzle)
    {
        FamilyProfiles.Record.PuzzleWon(puzzle);
        PlayTimer.Limit?.Finished();
    }
}
