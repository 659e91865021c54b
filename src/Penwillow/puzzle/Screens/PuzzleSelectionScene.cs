using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Puzzle;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The puzzle list: a card per letter showing its puzzle picture, with a star once its puzzle was won, in two rows
/// (the menu language's alphabet on top) that scroll sideways and come back where the child left them; under the
/// list, how many pieces a puzzle has, chosen among small pictures of the grid. A card opens its letter's puzzle.
/// </summary>
public static class PuzzleSelectionScene
{
    private static readonly Vector2 CardSize = new(196, 196);
    private const float CardSpacing = 16;
    private const float ChoiceSize = 104;

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin("meadow");
        screen.Title(new Caption(MenuLanguage.ArabicColumn.Puzzle, MenuLanguage.EnglishColumn.Puzzle));
        screen.BackTo(screen.Events.LoadMainScene);
        screen.CoinCounter();

        var rows = PuzzleCards.Rows();
        var height = rows.Count * (CardSize.Y + CardSpacing) + CardSpacing + 16;
        var list = screen.SideScrollList("LettersList", 22, height, CardSize, CardSpacing, rows.Count);
        var content = list.Content!.SceneObject;
        content.AddComponent<SetScrollContentPosition>().scrollName = StoredKeys.PuzzleSelectionScroll;
        screen.Events.ScrollRectObj = content;
        // The grid fills column by column: a shorter row leaves a gap at its end.
        var columns = rows.Max(r => r.Count);
        for (var column = 0; column < columns; column++)
        {
            foreach (var row in rows)
            {
                if (column < row.Count)
                    Card(screen, row[column], list.Content);
                else
                    UIFactory.CreateRect("Gap", list.Content, Vector2.Zero, CardSize);
            }
        }

        GridChoice(screen);
    }

    private static void Card(ShellScreen screen, PuzzleCard card, Transform parent)
    {
        var panel = UIFactory.CreateImage("Card " + card.Name, parent, UIAssets.Panel, Color.White, Vector2.Zero, CardSize);
        var button = panel.SceneObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        button.OnClick.AddListener(() => card.Open(screen.Events));
        var picture = UIFactory.CreateImage("Picture", panel.Transform, ContentPictures.Load(card.Picture), Color.White, Vector2.Zero,
            CardSize - new Vector2(20));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        if (!card.Won)
            return;
        var mark = UIFactory.CreateImage("Won", panel.Transform, UIAssets.Star, ShellScreen.Orange, Vector2.Zero, new Vector2(62));
        mark.RaycastTarget = false;
        screen.Place(mark.RectTransform, new Vector2(1, 1), new Vector2(8, 8));
    }

    /// <summary>The piece counts on offer, each a small picture of its grid; the chosen one stands out.</summary>
    private static void GridChoice(ShellScreen screen)
    {
        var choices = PuzzleGrid.Choices;
        var row = screen.NewRect("GridSizes", screen.Root, new Vector2(0.5f, 0), new Vector2(0, 20),
            new Vector2(choices.Count * (ChoiceSize + 30), ChoiceSize + 20));
        var chooser = row.SceneObject.AddComponent<GridSizeChoice>();
        for (var i = 0; i < choices.Count; i++)
        {
            var size = choices[i];
            var x = (i - (choices.Count - 1) / 2f) * (ChoiceSize + 30) * (screen.RightToLeft ? -1 : 1);
            var frame = UIFactory.CreateImage("GridSize" + size, row, UIAssets.Button, ShellScreen.Grey, new Vector2(x, 0), new Vector2(ChoiceSize + 16));
            var button = frame.SceneObject.AddComponent<Button>();
            button.TargetGraphic = frame;
            button.OnClick.AddListener(() => chooser.Choose(size));
            chooser.frames[size] = frame;
            GridPicture(frame.Transform, size);
        }
    }

    /// <summary>An n × n grid of little tiles on a white square.</summary>
    private static void GridPicture(Transform parent, int cells)
    {
        var square = UIFactory.CreateImage("Grid", parent, null, Color.White, Vector2.Zero, new Vector2(ChoiceSize - 8));
        square.RaycastTarget = false;
        const float gap = 4;
        var tile = (ChoiceSize - 8 - gap * (cells + 1)) / cells;
        for (var row = 0; row < cells; row++)
        {
            for (var column = 0; column < cells; column++)
            {
                var at = new Vector2(-(ChoiceSize - 8) / 2 + gap + tile / 2 + column * (tile + gap), (ChoiceSize - 8) / 2 - gap - tile / 2 - row * (tile + gap));
                var colour = (row + column) % 2 == 0 ? ShellScreen.Blue : ShellScreen.Green;
                UIFactory.CreateImage("Tile", square.Transform, null, colour, at, new Vector2(tile)).RaycastTarget = false;
            }
        }
    }
}
