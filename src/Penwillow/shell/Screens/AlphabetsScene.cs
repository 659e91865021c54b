using System.Numerics;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The letter-selection screen: one big card per shape catalogue, showing its first letters and the stars collected
/// in it, and a last card to write one's own word.
/// </summary>
public static class AlphabetsScene
{

    /// <summary>Three cards a row fit the narrowest window (4:3) at the reference height, and two rows its height.</summary>
    private const int Columns = 3;
    private static readonly Vector2 CardSize = new(320, 250);
    private const float CardSpacing = 26;

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        var events = screen.Events;
        screen.BackTo(events.LoadMainScene);
        screen.Title(Captions.ChooseLetters);
        screen.CoinCounter();

        var catalogues = RunWideTemplates.Catalogues;
        // The last card, after the catalogues, is the child's own word.
        var cards = catalogues.Count + 1;
        var columns = Math.Min(Columns, cards);
        var rows = (cards + columns - 1) / columns;
        var step = CardSize + new Vector2(CardSpacing);
        Vector2 Position(int i) => new((i % columns - (columns - 1) / 2f) * step.X, ((rows - 1) / 2f - i / columns) * step.Y - 40);

        var write = screen.CardButton("WriteButton", screen.Root, Captions.Write, ShellScreen.Green, "pictures/hand.png", new Vector2(0.5f, 0.5f),
            Position(catalogues.Count), CardSize, 40);
        write.OnClick.AddListener(events.LoadUserInputScene);

        for (var i = 0; i < catalogues.Count; i++)
        {
            var (catalogueEntry, title, sample) = catalogues[i];
            var name = catalogueEntry.CatalogueName;
            var position = Position(i);
            var card = screen.CardButton("Catalogue-" + name, screen.Root, title, ShellScreen.Blue, null, new Vector2(0.5f, 0.5f), position, CardSize, 34);
            var caption = (RectTransform)card.Transform.Find("Caption")!;
            caption.SizeDelta = new Vector2(CardSize.X - 30, 56);
            var letters = screen.Label("Sample", card.Transform, new Caption(sample, sample), new Vector2(0.5f, 1), new Vector2(0, -16),
                new Vector2(CardSize.X - 40, 110), 100, colour: ShellScreen.Paper);
            letters.RightToLeft = false;

            var count = screen.Label("Stars", card.Transform, new Caption("", ""), new Vector2(0.5f, 0), new Vector2(0, 68),
                new Vector2(CardSize.X - 40, 44), 32, colour: Color.FromHex("#FFE27A"));
            var entry = card.SceneObject.AddComponent<CatalogueCard>();
            entry.catalogueName = name;
            entry.stars = count;
            card.OnClick.AddListener(() => events.LoadAlbumScene(name));
        }
    }
}

/// <summary>
/// A catalogue's card on the letters screen: once the run-wide catalogues exist it shows the stars collected in its
/// catalogue; a catalogue that could not be made leaves its card greyed out.
/// </summary>
public sealed class CatalogueCard : Behaviour
{
    public string catalogueName = "";
    public Text? stars;

    protected override void Start()
    {
        if (!Brindlewick.Penwillow.Game.ShapesManager.shapesManagers.TryGetValue(catalogueName, out var catalogue) || catalogue.shapes.Count == 0)
        {
            Penwillow.Platform.Logging.Log.Error($"The letters '{catalogueName}' could not be loaded; their card is shown greyed out");
            if (GetComponent<Button>() is { } button)
                button.Interactable = false;
            return;
        }

        if (stars is not null)
            stars.Value = catalogue.CalculateCollectedStars() + " / " + catalogue.shapes.Count * 3;
    }
}
