/*
 * Builds the spelling game's letter list when the scene is set up. Build reads the stored marks
 * once and makes both alphabets' lists up front, so switching only toggles which one is active and
 * never rebuilds cards. The name of the last played letter picks the list shown first. After that,
 * the local function Show is the one place that changes the shown alphabet, keeping the lists, the
 * scroll target and the button's caption in step. A card's tap passes its letter's name on to the
 * game scene.
 */
using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The spelling game's letter list: the letters of one alphabet in a list that scrolls up and down, each card with
/// the letter, its word's picture and a star once the child has put it into its word; a tap opens the letter's
/// game. It shows the alphabet of the letter played last (the menu language's on a first visit); a button switches
/// to the other. Each alphabet's list comes back where the child left it.
/// </summary>
public static class SpellingSelectionScene
{
    public const string Name = SceneNames.SpellingSelection;

    private static readonly Vector2 CardSize = new(150, 170);
    /// <summary>
    /// Sets both the grid's column count and the width computed in List, so the two stay in
    /// agreement.
    /// </summary>
    private const int Columns = 5;
    private const float Spacing = 18;

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin("meadow");
        var events = screen.Events;
        screen.BackTo(events.LoadMainScene);
        screen.Title(SpellingCaptions.Title);

        var spelled = SpelledLetters.Read();
        var english = List(screen, "EnglishLetters", SpellingAlphabet.English, StoredKeys.SpellingEnglishScroll, spelled);
        var arabic = List(screen, "ArabicLetters", SpellingAlphabet.Arabic, StoredKeys.SpellingArabicScroll, spelled);
        var lists = (English: english, Arabic: arabic);
        // A stored name that matches no letter gives null, and the menu language then decides.
        var last = SpellingAlphabet.Find(SaveFile.Default.Load(StoredKeys.SpellingLetter, ""));
        // Of returns one of the two static lists, so this compares references; a copied list would
        // never match.
        var showArabic = last is null ? MenuLanguage.IsArabic : SpellingAlphabet.Of(last) == SpellingAlphabet.Arabic;

        var switchButton = screen.CardButton("AlphabetSwitch", screen.Root, SpellingCaptions.EnglishLetters, ShellScreen.Purple, null,
            new Vector2(1, 1), new Vector2(-28, -126), new Vector2(300, 70), 30);
        // Relies on the button having a child named "Caption" with a Text; without it this line
        // throws.
        var caption = switchButton.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        void Show(bool arabicShown)
        {
            // The click handler negates this captured variable, so it has to be updated here or
            // the button would switch only once.
            showArabic = arabicShown;
            lists.Arabic.SceneObject.SetActive(arabicShown);
            lists.English.SceneObject.SetActive(!arabicShown);
            events.ScrollRectObj = (arabicShown ? lists.Arabic : lists.English).Content!.SceneObject;
            // The caption names the alphabet a tap leads to, not the one showing: with Arabic
            // shown it reads as the English letters.
            MenuLanguage.SetCaption(caption, (arabicShown ? SpellingCaptions.EnglishLetters : SpellingCaptions.ArabicLetters).Text);
        }

        // Both lists exist by now; this first call leaves just one of them active.
        Show(showArabic);
        switchButton.OnClick.AddListener(() => Show(!showArabic));
        screen.CoinCounter();
    }

    private static ScrollRect List(ShellScreen screen, string name, IReadOnlyList<SpellingLetter> alphabet, string scrollKey, IReadOnlySet<string> spelled)
    {
        // Five cards, a gap on both sides of each column and 16 spare: 5 * 150 + 6 * 18 + 16 =
        // 874.
        var width = Columns * CardSize.X + (Columns + 1) * Spacing + 16;
        var list = UIFactory.CreateScrollList(name, screen.Root, new Vector2(0, -70), new Vector2(width, 560), horizontal: false, CardSize, Spacing);
        var grid = list.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.ConstraintCount = Columns;
        var rightToLeft = alphabet == SpellingAlphabet.Arabic;
        // Arabic fills each row from the right, so its first letter stands at the top right.
        if (rightToLeft)
            grid.StartCorner = GridCorner.UpperRight;
        list.Content.SceneObject.AddComponent<SetScrollContentPosition>().scrollDirction = SetScrollContentPosition.ScrollPos.Vertical;
        // Each alphabet has its own key, so one list's scroll position does not overwrite the
        // other's.
        list.Content.SceneObject.GetComponent<SetScrollContentPosition>()!.scrollName = scrollKey;

        foreach (var letter in alphabet)
        {
            var card = UIFactory.CreateImage(letter.Name, list.Content, UIAssets.Button, rightToLeft ? ShellScreen.Green : ShellScreen.Blue,
                Vector2.Zero, CardSize);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card;
            var chosen = letter.Name;
            button.OnClick.AddListener(() => screen.Events.LoadSpellingGameScene(chosen));
            var glyph = UIFactory.CreateText("Glyph", card.Transform, letter.Letter, 76, ShellScreen.Paper, new Vector2(0, 34), new Vector2(130, 96));
            glyph.Font = Penwillow.Platform.Text.Fonts.Fonts.Bold;
            glyph.Alignment = TextAnchor.MiddleCenter;
            // Glyph, picture and star ignore raycasts, leaving presses to the card's image, which
            // is the button's target.
            glyph.RaycastTarget = false;
            // Index is the letter's position in these same entries, so the lookup stays in range.
            var picture = UIFactory.CreateImage("Picture", card.Transform, ContentPictures.Load(letter.Catalogue.Entries[letter.Index].Picture + ".png"),
                Color.White, new Vector2(0, -46), new Vector2(70, 60));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // A picture that did not load is switched off, and the card still works with its glyph
            // alone.
            picture.Enabled = picture.Sprite is not null;
            if (spelled.Contains(letter.Name))
            {
                // The star sits in the upper corner where the row's reading ends: x is 52 for
                // English and -52 for Arabic.
                var star = UIFactory.CreateImage("Spelled", card.Transform, ContentPictures.Load("shell/star-on.png"), Color.White,
                    new Vector2(rightToLeft ? -52 : 52, 62), new Vector2(44, 44));
                star.PreserveAspect = true;
                star.RaycastTarget = false;
            }
        }

        return list;
    }
}
