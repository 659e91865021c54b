namespace Penwillow.Content.Family.Sheets;

/// <summary>The paper a sheet is laid out for, in points (1/72 inch).</summary>
public readonly record struct PaperSize(string Name, double Width, double Height)
{
    public static readonly PaperSize A4 = new("A4", 595.28, 841.89);
    public static readonly PaperSize Letter = new("Letter", 612, 792);
}

/// <summary>A sheet to make: its pages, for whom, on which day, in which language and on which paper.</summary>
public sealed record SheetRequest(IReadOnlyList<SheetItem> Items, string ChildName, DateOnly Date, bool Arabic, PaperSize Paper)
{
    public SheetCaptions Captions => SheetCaptions.For(Arabic);
}
