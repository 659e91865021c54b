// Renders every glyph of a catalogue on the tracing screen, as the app draws it (markers, start rings, pictures),
// into one picture, so that a person can look the whole catalogue over at once.
//   dotnet run -c Release --project tools/glyphs/contact-sheet -- CATALOGUE OUT.png [fill|line] [GLYPH...]
// Glyphs named after the mode (the file names, as "ba" or "U") are drawn alone, to look at them closer.
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

const int CellWidth = 480, CellHeight = 300, Columns = 5;

if (args.Length < 2 || GlyphCatalogues.WithId(args[0]) is not { } glyphs)
{
    Console.Error.WriteLine($"usage: contact-sheet CATALOGUE OUT.png [fill|line] [GLYPH...]; catalogues: {string.Join(", ", GlyphCatalogues.All.Select(c => c.Id))}");
    return 2;
}

using var world = new HeadlessWorld();
Screen.SetSize(CellWidth, CellHeight);
var mode = args.Length > 2 && args[2] == "line" ? ShapesManager.TracingMode.LINE : ShapesManager.TracingMode.FILL;
SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), (int)mode);
world.Register(SceneNames.Game, GameScene.Build);
var catalogue = glyphs.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));
ShapesManager.shapesManagerReference = glyphs.CatalogueName;

var chosen = args.Skip(3).ToHashSet();
var ids = Enumerable.Range(0, catalogue.shapes.Count).Where(i => chosen.Count == 0 || chosen.Contains(glyphs.Entries[i].File)).ToList();
var count = ids.Count;
var rows = (count + Columns - 1) / Columns;
var sheet = new Texture2D(Columns * CellWidth, rows * CellHeight, "contact sheet");
for (var cell = 0; cell < count; cell++)
{
    ShapesManager.Shape.selectedShapeID = ids[cell];
    world.Load(SceneNames.Game);
    // Long enough for the markers to fly in to their places.
    world.Advance(2f);
    var list = new DrawList();
    FrameRenderer.Build(list);
    var frame = DrawListRasterizer.Rasterize(list, CellWidth, CellHeight);
    // Rows count from the bottom in textures: the first glyph goes top left.
    var x0 = cell % Columns * CellWidth;
    var y0 = (rows - 1 - cell / Columns) * CellHeight;
    for (var y = 0; y < CellHeight; y++)
        frame.GetRow(y).CopyTo(sheet.GetRow(y0 + y)[x0..]);
}

// A glyph whose file breaks a rule shows faintly; say why.
foreach (var entry in world.LogSink.Entries.Where(e => e.Level >= Penwillow.Platform.Logging.LogLevel.Warning).Select(e => e.Text).Distinct())
    Console.Error.WriteLine(entry);
File.WriteAllBytes(args[1], ImageCodec.EncodePng(sheet));
Console.WriteLine($"{count} glyphs of '{glyphs.Id}' drawn into {args[1]}");
return 0;
