using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The main menu: the title line, a big card for each activity of the app, in the order of its table (an activity
/// gets its card by a row there, opening its first screen), rewards, and the grown-ups' buttons behind the parent
/// gate: settings, the parent area and leaving the app (also on the back key). Captions and sizes follow the menu
/// language.
/// </summary>
public static class MainScene
{

    /// <summary>Four cards fit side by side in the narrowest window (4:3) at the reference height.</summary>
    private static readonly Vector2 ActivitySize = new(232, 290);
    private const float ActivitySpacing = 22;

    /// <summary>The room the title leaves each side: the coin counter's corner and a gap.</summary>
    private const float TitleCornerRoom = 250;

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        var root = screen.Root;
        var language = screen.Canvas.SceneObject.AddComponent<MenuLanguage>();

        var title = screen.NewRect("TitleLine", root, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(820, 130));
        // Between the coin counter and the leave button, however narrow the window.
        var words = UIFactory.CreateRect("Words", title, Vector2.Zero, new Vector2(820, 130));
        words.SceneObject.AddComponent<FitScale>().Margin = TitleCornerRoom;
        var column = MenuLanguage.IsArabic ? MenuLanguage.ArabicColumn : MenuLanguage.EnglishColumn;
        language.PlayTxt = TitleWord(screen, words, "PlayTxt", new Caption(MenuLanguage.ArabicColumn.Play, MenuLanguage.EnglishColumn.Play), -270, ShellScreen.Orange);
        language.AndTxt = TitleWord(screen, words, "AndTxt", new Caption(MenuLanguage.ArabicColumn.And, MenuLanguage.EnglishColumn.And), 0, ShellScreen.Ink);
        language.LearnTxt = TitleWord(screen, words, "LearnTxt", new Caption(MenuLanguage.ArabicColumn.Learn, MenuLanguage.EnglishColumn.Learn), 270, ShellScreen.Green);
        AddIntro(title.SceneObject);
        StarBurst();

        var letters = screen.Label("MyLettersTxt", root, new Caption(MenuLanguage.ArabicColumn.MyLetters, MenuLanguage.EnglishColumn.MyLetters),
            new Vector2(0.5f, 0.5f), new Vector2(0, 196), column.MyLettersSize, column.MyLettersFontSize, colour: ShellScreen.Purple);
        letters.ResizeTextMaxSize = MenuLanguage.ArabicColumn.MyLettersFontSize;
        language.MyLettersTxt = letters;

        var events = screen.Events;
        var activities = new (string Name, Caption Caption, Color Colour, string Picture, Action Open, Action<Text> Bind)[]
        {
            ("TracingButton", new(MenuLanguage.ArabicColumn.Tracing, MenuLanguage.EnglishColumn.Tracing), ShellScreen.Blue, "pictures/apple.png",
                events.LoadAlphabetsSelectionScene, t => language.TracingButton = t),
            ("ColoringButton", new(MenuLanguage.ArabicColumn.Coloring, MenuLanguage.EnglishColumn.Coloring), ShellScreen.Pink,
                "pictures/rainbow.png", events.LoadColoringSelectionScene, t => language.ColoringButton = t),
            ("PuzzleButton", new(MenuLanguage.ArabicColumn.Puzzle, MenuLanguage.EnglishColumn.Puzzle), ShellScreen.Orange,
                "pictures/kite.png", events.LoadPuzzleSelectionScene,
                t => language.PuzzleButton = t),
            ("SpellingButton", new(MenuLanguage.ArabicColumn.Spelling, MenuLanguage.EnglishColumn.Spelling), ShellScreen.Green,
                "pictures/cat.png", events.LoadSpellingSelectionScene, t => language.SpellingButton = t),
        };

        var width = activities.Length * ActivitySize.X + (activities.Length - 1) * ActivitySpacing;
        for (var i = 0; i < activities.Length; i++)
        {
            var (name, caption, colour, picture, open, bind) = activities[i];
            var x = -width / 2 + ActivitySize.X / 2 + i * (ActivitySize.X + ActivitySpacing);
            var button = screen.CardButton(name, root, caption, colour, picture, new Vector2(0.5f, 0.5f), new Vector2(x, -14), ActivitySize, 44);
            button.OnClick.AddListener(open);
            bind(button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!);
        }

        var rewards = screen.CardButton("RewardsButton", root, Captions.Rewards, ShellScreen.Purple, "tracing/gift.png", new Vector2(0.5f, 0),
            new Vector2(0, 26), new Vector2(300, 150), 32);
        rewards.OnClick.AddListener(events.LoadRewardsScene);
        var settings = screen.IconButton("SettingsButton", "shell/button-settings.png", root, new Vector2(0, 0), new Vector2(28, 24), 104);
        var parents = screen.IconButton("ParentAreaButton", "family/button-parents.png", root, new Vector2(1, 0), new Vector2(-28, 24), 104);
        var leave = screen.IconButton("LeaveButton", "shell/button-exit.png", root, new Vector2(0, 1), new Vector2(28, -24), 96);
        screen.CoinCounter();

        var music = new SceneObject("SceneStartup").AddComponent<SceneStartup>();
        music.MainMenuClip = Sounds.Load(Sounds.MenuMusic);

        // Leaving, the settings and the parent area are for grown-ups: the gate asks first.
        var gate = ParentGateDialog.Add(screen);
        settings.OnClick.AddListener(gate.Guard(events.LoadSettingsScene));
        parents.OnClick.AddListener(gate.Guard(events.LoadParentAreaScene));
        leave.OnClick.AddListener(gate.Guard(events.LeaveApp));
        screen.Escape.escapeEvent.AddListener(gate.Guard(events.LeaveApp));
    }

    private static Text TitleWord(ShellScreen screen, RectTransform line, string name, Caption caption, float x, Color colour)
    {
        var word = screen.Label(name, line, caption, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(260, 130), 104, colour: colour);
        word.ResizeTextMinSize = MenuLanguage.IsArabic ? MenuLanguage.ArabicColumn.TitleMinFontSize : MenuLanguage.EnglishColumn.TitleMinFontSize;
        return word;
    }

    /// <summary>A burst of stars over the title as the menu opens; the burst removes itself once it has fallen.</summary>
    private static void StarBurst()
    {
        var burst = new SceneObject("StarBurst");
        burst.Transform.Position = new Vector3(0, 250, 0);
        var stars = ParticleEffects.Celebration(burst.AddComponent<ParticleSystem>(), stars: 30);
        // The menu's world is 800 units tall: the burst's speeds, sizes and fall are scaled to it.
        stars.StartSpeed = new FloatRange(260f, 520f);
        stars.StartSize = new FloatRange(18f, 36f);
        stars.GravityModifier = 60f;
        burst.AddComponent<Destroy>().time = 3f;
    }

    /// <summary>The title pops in on the first visit of a run; later visits show it at once (the flag is set again by the logo).</summary>
    private static void AddIntro(SceneObject title)
    {
        title.Transform.LocalScale = new Vector3(0.4f);
        var intro = title.AddComponent<TweenAnimation>();
        intro.Kind = TweenKind.Scale;
        intro.EndVector = Vector3.One;
        intro.Duration = 0.7f;
        intro.Ease = Ease.OutBack;
        var switchOff = title.AddComponent<DisableMainMenuIntro>();
        intro.Completed.AddListener(switchOff.DisableMainIntro);
    }
}
