/*
 * Builds a page that reports how a child does with letters, and refills its table when another
 * catalogue is picked. Build lays out what stays put (the hardest letters, the catalogue buttons,
 * the column captions) and makes one scroll list, which Fill empties and fills again on a button
 * press. The buttons' handlers keep hold of the child's overview, so it must outlive Build.
 * Captions and row cells share the columns and widths arrays, which keeps them in line.
 */
using System.Globalization;
using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's letters tab: the five letters the child found hardest, then one catalogue at a time (chosen by
/// its button, which shows its first glyphs) as a table of every letter tried: its stars, how often it was finished, its wrong moves and helps.
/// </summary>
public static class ParentAreaLetters
{
    private const float RowHeight = 48;
    /// <summary>
    /// Left edge of each table column; with the widths below, a column ends where the next starts
    /// (330 + 140 = 470), and the last ends at 770. An index means the same column here, in the
    /// caption array in Build and in the Cell and Stars calls in Fill, so a new or moved column has
    /// to change in all of them.
    /// </summary>
    private static readonly float[] columns = [0, 150, 330, 470, 630];
    private static readonly float[] widths = [150, 180, 140, 160, 140];

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child)
    {
        screen.Label("HardestLabel", page, ParentAreaCaptions.Hardest, new Vector2(0, 1), new Vector2(0, 0), new Vector2(250, 60), 32,
            alignment: TextAnchor.MiddleLeft);
        var hardest = child.Hardest;
        if (hardest.Count == 0)
            screen.Label("Hardest", page, ParentAreaCaptions.NoneYet, new Vector2(0, 1), new Vector2(260, 0), new Vector2(300, 60), 30,
                colour: ShellScreen.Grey, alignment: TextAnchor.MiddleLeft);
        // Tiles are 84 wide on a step of 96, which leaves gaps of 12; five of them end at 260 + 4
        // * 96 + 84 = 728, inside the 780 the table takes. With an empty list the loop does
        // nothing and the grey caption above stands alone.
        for (var i = 0; i < hardest.Count; i++)
        {
            var tile = UIFactory.CreateImage("Hardest" + i, page, UIAssets.Button, ShellScreen.Red, Vector2.Zero, new Vector2(84, 60));
            screen.Place(tile.RectTransform, new Vector2(0, 1), new Vector2(260 + i * 96, 0));
            screen.Label("Letter", tile.Transform, Caption.Same(hardest[i].Label), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 56), 40,
                colour: ShellScreen.Paper);
        }

        var list = UIFactory.CreateScrollList("LetterTable", page, Vector2.Zero, new Vector2(780, 270), horizontal: false,
            new Vector2(760, RowHeight), 4);
        screen.Place(list.GetComponent<RectTransform>()!, new Vector2(0.5f, 0), Vector2.Zero);
        var catalogues = RunWideTemplates.Catalogues;
        // Shared by the click handlers: each reads the list when pressed, after the loop has
        // filled it, and so can recolour buttons made later than its own.
        var buttons = new List<Image>();
        for (var i = 0; i < catalogues.Count; i++)
        {
            var catalogue = catalogues[i].Catalogue;
            // The catalogues share the panel's width, however many there are.
            var step = 780f / catalogues.Count;
            // Each catalogue by its first glyphs ("ABC", "123"...): short enough for any number of them, in either language.
            var button = screen.CardButton("Catalogue-" + catalogue.Id, page, Caption.Same(catalogues[i].Sample), ShellScreen.Blue, null,
                new Vector2(0, 1), new Vector2(i * step, -68), new Vector2(step - 10, 64), 32);
            var image = button.GetComponent<Image>()!;
            buttons.Add(image);
            button.OnClick.AddListener(() =>
            {
                foreach (var other in buttons)
                    other.Color = other == image ? ShellScreen.Purple : ShellScreen.Blue;
                Fill(screen, list, child, catalogue.Id);
            });
        }

        for (var c = 0; c < columns.Length; c++)
        {
            // Order must follow the columns array: letter, stars, times, wrong moves, helps. The
            // captions start 10 further right than the cells' own offsets, half the difference
            // between the 780 wide list and its 760 wide rows.
            var caption = new[] { ParentAreaCaptions.Letter, ParentAreaCaptions.Stars, ParentAreaCaptions.Times, ParentAreaCaptions.WrongMoves,
                ParentAreaCaptions.Helps }[c];
            screen.Label("Column" + c, page, caption, new Vector2(0, 1), new Vector2(columns[c] + 10, -136), new Vector2(widths[c], 40), 26,
                colour: ShellScreen.Purple);
        }

        // Does by hand what a press on the first button would do, so the table isn't blank at the
        // start. There must be at least one catalogue, or the index fails.
        buttons[0].Color = ShellScreen.Purple;
        Fill(screen, list, child, catalogues[0].Catalogue.Id);
    }

    /// <summary>Rows of the catalogue's letters the child has tried, in the catalogue's order.</summary>
    private static void Fill(ShellScreen screen, ScrollRect list, ChildOverview child, string catalogue)
    {
        var content = list.Content!;
        // Counts down so that the remaining indexes stay right even if a destroyed child leaves
        // the list at once; counting up could then skip rows.
        for (var i = content.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(content.GetChild(i).SceneObject);
        var letters = child.Letters(catalogue);
        // No return is needed here: with no letters the loop below makes no rows, and the canvas
        // update still runs for the caption.
        if (letters.Count == 0)
        {
            var empty = UIFactory.CreateRect("Empty", content, Vector2.Zero, new Vector2(760, RowHeight));
            screen.Label("Caption", empty, ParentAreaCaptions.NotTraced, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 44), 28,
                colour: ShellScreen.Grey);
        }

        foreach (var letter in letters)
        {
            var row = UIFactory.CreateRect("Row-" + letter.Label, content, Vector2.Zero, new Vector2(760, RowHeight));
            Cell(screen, row, 0, letter.Label, ShellScreen.Ink, 34);
            Stars(screen, row, letter.Stars);
            Cell(screen, row, 2, Number(letter.Traced), ShellScreen.Ink, 30);
            // Zero stays in plain ink; one or more turns red here, and orange for helps below, so
            // trouble stands out in a long table.
            Cell(screen, row, 3, Number(letter.WrongMoves), letter.WrongMoves > 0 ? ShellScreen.Red : ShellScreen.Ink, 30);
            Cell(screen, row, 4, Number(letter.Helps), letter.Helps > 0 ? ShellScreen.Orange : ShellScreen.Ink, 30);
        }

        // Comes after the last row, so that the update takes in the whole new content.
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>
    /// Places text by column index, so a cell can't drift from its caption. Column 1 is left to
    /// Stars, which draws images instead of text.
    /// </summary>
    private static void Cell(ShellScreen screen, RectTransform row, int column, string text, Color colour, int size) =>
        screen.Label("Column" + column, row, Caption.Same(text), new Vector2(0, 0.5f), new Vector2(columns[column], 0),
            new Vector2(widths[column], RowHeight - 4), size, colour: colour);

    /// <summary>
    /// Draws three stars whatever the count and colours the first ones: 2 gives orange, orange,
    /// grey. Zero leaves three grey, and a count above 3 looks like 3.
    /// </summary>
    private static void Stars(ShellScreen screen, RectTransform row, int stars)
    {
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage("Star" + i, row, UIAssets.Star, i < stars ? ShellScreen.Orange : ShellScreen.Grey.WithAlpha(0.5f),
                Vector2.Zero, new Vector2(36, 36));
            star.RaycastTarget = false;
            // Three stars of 36 on a step of 42 span 120, which leaves 30 free on both sides of
            // the 180 wide column.
            screen.Place(star.RectTransform, new Vector2(0, 0.5f), new Vector2(columns[1] + 30 + i * 42, 0));
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
