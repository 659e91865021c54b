using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Content;

/// <summary>
/// The menu language ("AR" Arabic, the default, or "EN" English), kept in the save file and applied whenever the
/// main menu or the settings screen opens. Also shares the link to the app.
/// </summary>
public sealed class MenuLanguage : Behaviour
{
    public const string Arabic = "AR";
    public const string English = "EN";

    public Text? PlayTxt;
    public Text? AndTxt;
    public Text? LearnTxt;
    public Text? MyLettersTxt;
    public Text? TracingButton;
    public Text? ColoringButton;
    public Text? PuzzleButton;
    public Text? SpellingButton;
    public Toggle? ArabicChkBox;
    public Toggle? EnglishChkBox;
    public string ShareAppUrl = "";

    /// <summary>The captions and layout values of one language.</summary>
    public sealed record Column(
        string Play, string And, string Learn, string MyLetters,
        Vector2 MyLettersSize, int MyLettersFontSize, int TitleMinFontSize, int MyLettersMinFontSize,
        string Tracing, string Coloring, string Puzzle, string Spelling);

    public static readonly Column ArabicColumn = new(
        "العب", "و", "تعلم", "حروفي",
        new Vector2(200, 50), 69, 80, 50,
        "أكتب", "تلوين", "ألغاز", "لوحة ألاحرف");

    public static readonly Column EnglishColumn = new(
        "Play", "and", "Learn", "My letters",
        new Vector2(250, 50), 58, 50, 44,
        "Tracing", "Coloring", "Puzzles", "Spelling");

    protected override void Awake()
    {
        if (!SaveFile.Default.KeyExists(StoredKeys.MenuLanguage))
            SaveFile.Default.Save(StoredKeys.MenuLanguage, Arabic);
        switch (Scenes.ActiveScene?.Name)
        {
            case SceneNames.Main:
                SetMainSceneLanguage();
                break;
            case SceneNames.Settings:
                SetSettingsSceneLanguage();
                break;
        }
    }

    public void SetMainSceneLanguage()
    {
        var column = ColumnOf(SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        if (column is null)
            return;
        SetCaption(PlayTxt, column.Play);
        SetCaption(AndTxt, column.And);
        SetCaption(LearnTxt, column.Learn);
        SetCaption(MyLettersTxt, column.MyLetters);
        if (MyLettersTxt is not null)
        {
            MyLettersTxt.RectTransform.SizeDelta = column.MyLettersSize;
            MyLettersTxt.FontSize = column.MyLettersFontSize;
        }

        foreach (var title in new[] { PlayTxt, AndTxt, LearnTxt })
        {
            if (title is not null)
                title.ResizeTextMinSize = column.TitleMinFontSize;
        }

        if (MyLettersTxt is not null)
            MyLettersTxt.ResizeTextMinSize = column.MyLettersMinFontSize;
        SetCaption(TracingButton, column.Tracing);
        SetCaption(ColoringButton, column.Coloring);
        SetCaption(PuzzleButton, column.Puzzle);
        SetCaption(SpellingButton, column.Spelling);
    }

    public void SetSettingsSceneLanguage()
    {
        switch (SaveFile.Default.Load(StoredKeys.MenuLanguage, ""))
        {
            case Arabic:
                SetToggle(ArabicChkBox, true);
                SetToggle(EnglishChkBox, false);
                break;
            case English:
                SetToggle(ArabicChkBox, false);
                SetToggle(EnglishChkBox, true);
                break;
        }
    }

    /// <summary>The stored language, "AR" when empty.</summary>
    public string GetMenuLanguage() => Current;

    public void SetMenuLanguage(string language) => SaveFile.Default.Save(StoredKeys.MenuLanguage, language);

    /// <summary>There is no share dialog on the desktop: the link goes to the clipboard.</summary>
    public void ShareApp() => Application.CopyToClipboard(ShareAppUrl);

    /// <summary>The stored language for every screen's captions: "AR" when empty; anything but "EN" reads as Arabic.</summary>
    public static string Current
    {
        get
        {
            var stored = SaveFile.Default.Load(StoredKeys.MenuLanguage, "");
            return stored.Length == 0 ? Arabic : stored;
        }
    }

    public static bool IsArabic => Current != English;

    private static Column? ColumnOf(string language) => language switch
    {
        Arabic => ArabicColumn,
        English => EnglishColumn,
        _ => null,
    };

    /// <summary>Sets a caption; one with Arabic letters is laid out right to left.</summary>
    public static void SetCaption(Text? text, string caption)
    {
        if (text is null)
            return;
        text.Value = caption;
        text.RightToLeft = caption.Any(c => c is >= '\u0600' and <= '\u06FF');
    }

    private static void SetToggle(Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);
}
