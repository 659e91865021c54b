/*
 * Builds the page where a parent picks letters for a practice sheet. The choices live in a
 * SheetMaker component: buttons call its methods, and its changed event drives what the page
 * shows. Two handlers follow that event, the first switching grids and making missing letters, the
 * second recolouring the buttons by asking each one's Lit test. Their order matters, and so does
 * the closing Show call, which has to come after everything is wired.
 */
using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's sheets tab: the four alphabets, the letters of the one shown to pick on a grid, the child's
/// hardest letters instead, the paper, and "make a sheet".
/// </summary>
public static class ParentAreaSheets
{
    /// <summary>
    /// Same order as SheetCaptions.Catalogues, which is read with the same index.
    /// </summary>
    private static readonly GlyphCatalogue[] Alphabets =
        [GlyphCatalogues.Capitals, GlyphCatalogues.SmallLetters, GlyphCatalogues.Digits, GlyphCatalogues.ArabicLetters];
    // A finger wide at 800x600 (44 pixels); the grid takes as few rows as the page's width allows.
    private const float Cell = 60;
    /// <summary>
    /// Leaves 4 between cells of 60.
    /// </summary>
    private const float CellStep = 64;
    private const float GridWidth = 780;

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child)
    {
        var maker = page.SceneObject.AddComponent<SheetMaker>();
        maker.child = child.Child;
        maker.hardestLetters = child.Hardest;
        // Holds each button's resting colour and a test for whether it is lit. The test is run
        // again at every change, so no button stores a state that could fall out of step with the
        // maker.
        var buttons = new List<(Image Image, Color Base, Func<bool> Lit)>();

        var grids = new RectTransform[Alphabets.Length];
        for (var i = 0; i < Alphabets.Length; i++)
        {
            var alphabet = Alphabets[i];
            var tab = screen.CardButton("Alphabet" + i, page, SheetCaptions.Catalogues[i], ShellScreen.Blue, null, new Vector2(0, 1),
                new Vector2(10 + i * 130, 0), new Vector2(120, Cell), 28);
            tab.OnClick.AddListener(() => maker.Show(alphabet));
            buttons.Add((tab.GetComponent<Image>()!, ShellScreen.Blue, () => maker.catalogue == alphabet));

            grids[i] = screen.NewRect("Letters" + i, page, new Vector2(0.5f, 1), new Vector2(0, -70),
                new Vector2(GridWidth, RowCount(alphabet) * CellStep));
            grids[i].SceneObject.SetActive(i == 0);
        }

        // A grid's letters are made the first time its alphabet is shown.
        maker.changed += () =>
        {
            for (var i = 0; i < Alphabets.Length; i++)
            {
                var shown = maker.catalogue == Alphabets[i];
                grids[i].SceneObject.SetActive(shown);
                // An empty grid is one not yet shown. Without this check, coming back to an
                // alphabet would add its letters a second time, on top of the first.
                if (shown && grids[i].ChildCount == 0)
                    AddLetters(screen, grids[i], Alphabets[i], maker, buttons);
            }
        };

        var hardest = screen.CardButton("HardestButton", page, SheetCaptions.Hardest, ShellScreen.Purple, null, new Vector2(0.5f, 0),
            new Vector2(-260, 6), new Vector2(240, 64), 28);
        hardest.OnClick.AddListener(maker.ChooseHardest);
        buttons.Add((hardest.GetComponent<Image>()!, ShellScreen.Purple, () => maker.hardest));
        var paper = screen.CardButton("PaperButton", page, Caption.Same("A4"), ShellScreen.Grey, null, new Vector2(0.5f, 0),
            new Vector2(0, 6), new Vector2(240, 64), 28);
        maker.paperCaption = paper.GetComponentInChildren<Text>();
        paper.OnClick.AddListener(maker.SwitchPaper);
        var make = screen.CardButton("MakeSheetButton", page, SheetCaptions.Make, ShellScreen.Green, null, new Vector2(0.5f, 0),
            new Vector2(260, 6), new Vector2(240, 64), 28);
        make.OnClick.AddListener(maker.Make);
        maker.message = screen.Label("SheetMessage", page, Caption.Same(""), new Vector2(0.5f, 0), new Vector2(0, 78), new Vector2(740, 48), 30,
            colour: ShellScreen.Purple);

        // Must be added after the handler above, as handlers run in the order they were added:
        // letters made there are already in the list when it is coloured here. Adding to the list
        // inside this loop instead would throw.
        maker.changed += () =>
        {
            foreach (var (image, colour, lit) in buttons)
                image.Color = lit() ? ShellScreen.Orange : colour;
        };
        // Comes last, when the handlers, the message label and the paper caption are in place, so
        // that the first alphabet's grid is filled and lit.
        maker.Show(GlyphCatalogues.Capitals);
    }

    private static void AddLetters(ShellScreen screen, RectTransform grid, GlyphCatalogue alphabet, SheetMaker maker,
        List<(Image Image, Color Base, Func<bool> Lit)> buttons)
    {
        var count = alphabet.Entries.Count;
        // Divides rounding up, which spreads the letters evenly over the rows: 26 entries in 3
        // rows give (26 + 2) / 3 = 9 a row, so 9, 9 and 8. An alphabet needs at least one entry,
        // since none gives 0 rows to divide by.
        var perRow = (count + RowCount(alphabet) - 1) / RowCount(alphabet);
        for (var e = 0; e < count; e++)
        {
            // A for loop has one variable for all its rounds, so the handlers need this copy; with
            // e itself they would all see the final count.
            var entry = e;
            // Centres a full row: with 9 a row, x runs from -256 to 256. A shorter last row keeps
            // the same starting edge.
            var x = (e % perRow - (perRow - 1) / 2f) * CellStep;
            // The shell mirrors x on a right-to-left screen, so the sign flips when alphabet and
            // screen read in different directions; the first letter then stands where reading
            // starts. In the y term the whole-number division gives the row: with 9 a row, letter
            // 8 is at 0 and letter 9 at -64.
            var letter = screen.CardButton("Letter" + e, grid, Caption.Same(alphabet.Entries[e].Name), ShellScreen.Grey, null,
                new Vector2(0.5f, 1), new Vector2(alphabet.ReadsRightToLeft == screen.RightToLeft ? x : -x, -e / perRow * CellStep),
                new Vector2(Cell), 30);
            letter.OnClick.AddListener(() => maker.Toggle(entry));
            buttons.Add((letter.GetComponent<Image>()!, ShellScreen.Grey, () => maker.IsChosen(alphabet, entry)));
        }
    }

    /// <summary>
    /// Rounds up to whole rows: 10 entries need 640 of 780 and take 1 row, 26 need 1664 and take 3.
    /// Build sizes the grid by it and AddLetters fills the rows by it, so the two agree.
    /// </summary>
    private static int RowCount(GlyphCatalogue alphabet) => (int)MathF.Ceiling(alphabet.Entries.Count * CellStep / GridWidth);
}
