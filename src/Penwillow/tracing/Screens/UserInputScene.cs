using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The "UserInput" screen: a field of up to three lines of twelve characters for the child's own text (a name), an
/// on-screen keyboard of large keys (the physical keyboard types too) and the trace button, which Enter in the field
/// also presses. The keyboard shows the letters of the menu language first and has keys for the other sets; a key
/// whose letter has nothing to trace is greyed out.
/// </summary>
public static class UserInputScene
{
    public const int Lines = 3;
    public const int LineLength = 12;

    /// <summary>66 units are 49 pixels in an 800 × 600 window: large enough for a small finger.</summary>
    private const float KeySize = 66;
    private const float KeyGap = 8;
    private const float RowY = 180;

    public static readonly string[] Capitals = ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
    public static readonly string[] Small = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];
    public static readonly string[] Digits = ["1234567890"];
    /// <summary>The letters in their order, with hamza on alif and taa marbuta, which many words need.</summary>
    public static readonly string[] Arabic = ["ابتثجحخدذر", "زسشصضطظعغأ", "فقكلمنهوية"];

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        screen.BackTo(screen.Events.LeaveUserInputScene);
        screen.Title(Captions.WriteYourWord);
        screen.CoinCounter();

        if (UserTraceInput.instance is null || !UserTraceInput.instance.IsAlive())
            new SceneObject("UserTraceInput").AddComponent<UserTraceInput>();

        // Beside the trace button on the side the reading starts from, and low enough to clear the back button at 4:3.
        var field = UIFactory.CreateInputField("UserInputField", screen.Root, Captions.TypeHere.Text, Vector2.Zero, new Vector2(760, 190),
            screen.RightToLeft);
        screen.Place(field.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(-110, RowY));
        field.LineLimit = Lines;
        field.LineLength = LineLength;
        foreach (var text in field.GetComponentsInChildren<Text>())
        {
            text.Font = Fonts.Bold;
            text.FontSize = 46;
            text.LineSpacing = 0.95f;
        }

        var manager = field.SceneObject.AddComponent<UserInputManager>();
        manager.input = field;
        field.OnSubmit.AddListener(_ => manager.LoadGameScene());
        var trace = screen.CardButton("TraceButton", screen.Root, Captions.Trace, ShellScreen.Green, null, new Vector2(0.5f, 0.5f),
            new Vector2(390, RowY), new Vector2(190, 190), 40);
        trace.OnClick.AddListener(manager.LoadGameScene);

        var keyboard = screen.NewRect("Keyboard", screen.Root, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1000, 4 * (KeySize + KeyGap)));
        var sets = new (string Name, string Label, string[] Rows, bool RightToLeft)[]
        {
            ("Capitals", "ABC", Capitals, false),
            ("Small", "abc", Small, false),
            ("Digits", "123", Digits, false),
            ("Arabic", "ا ب ت", Arabic, true),
        };
        var pages = new List<SceneObject>();
        foreach (var set in sets)
            pages.Add(KeySet(set.Name, keyboard, set.Rows, set.RightToLeft, field));
        ShowOnly(pages, screen.RightToLeft ? 3 : 0);

        // The bottom row: the sets, space, a new line and rubbing out.
        var x = -500 + 60f;
        for (var i = 0; i < sets.Length; i++)
        {
            var index = i;
            var key = Key("Set-" + sets[i].Name, keyboard, sets[i].Label, new Vector2(x, -keyboard.SizeDelta.Y / 2 + KeySize / 2), new Vector2(110, KeySize),
                ShellScreen.Purple, field);
            key.OnClick.AddListener(() => ShowOnly(pages, index));
            x += 110 + KeyGap;
        }

        var space = Key("Space", keyboard, Captions.Space.Text, new Vector2(x + 110, -keyboard.SizeDelta.Y / 2 + KeySize / 2), new Vector2(220, KeySize), ShellScreen.Blue, field);
        space.OnClick.AddListener(() => field.Type(" "));
        var newLine = Key("NewLine", keyboard, Captions.NewLine.Text, new Vector2(x + 220 + KeyGap + 55, -keyboard.SizeDelta.Y / 2 + KeySize / 2),
            new Vector2(110, KeySize), ShellScreen.Blue, field);
        newLine.OnClick.AddListener(() => field.Type("\n"));
        var rubOut = Key("Backspace", keyboard, Captions.RubOut.Text, new Vector2(x + 330 + 2 * KeyGap + 55, -keyboard.SizeDelta.Y / 2 + KeySize / 2),
            new Vector2(110, KeySize), ShellScreen.Red, field);
        rubOut.OnClick.AddListener(field.DeleteBackward);

        screen.Canvas.SceneObject.AddComponent<GreyKeysWithoutLetters>().keyboard = keyboard;
    }

    /// <summary>One set of letter keys in rows centred above the bottom row; an Arabic set runs from the right.</summary>
    private static SceneObject KeySet(string name, RectTransform keyboard, string[] rows, bool rightToLeft, InputField field)
    {
        var page = UIFactory.CreateStretched("Keys-" + name, keyboard).SceneObject;
        var top = keyboard.SizeDelta.Y / 2 - KeySize / 2;
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            for (var i = 0; i < row.Length; i++)
            {
                var column = rightToLeft ? row.Length - 1 - i : i;
                var position = new Vector2((column - (row.Length - 1) / 2f) * (KeySize + KeyGap) + (r == 0 ? 0 : (KeySize + KeyGap) / 4 * r),
                    top - r * (KeySize + KeyGap));
                var letter = row[i].ToString();
                var key = Key("Key-" + letter, page.Transform, letter, position, new Vector2(KeySize), ShellScreen.Orange, field);
                key.SceneObject.AddComponent<LetterKey>().letter = letter;
                key.OnClick.AddListener(() => field.Type(letter));
            }
        }

        return page;
    }

    /// <summary>A key; pressing it gives the keyboard back to the field, so the physical keyboard goes on typing there.</summary>
    private static Button Key(string name, Transform parent, string label, Vector2 position, Vector2 size, Color colour, InputField field)
    {
        var key = UIFactory.CreateButton(name, parent, label, colour, position, size);
        key.OnClick.AddListener(field.Select);
        var text = key.GetComponentInChildren<Text>()!;
        text.Font = Fonts.Bold;
        text.FontSize = 36;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 18;
        text.ResizeTextMaxSize = 36;
        text.RightToLeft = Platform.Text.Arabic.ArabicShaper.IsRightToLeft(label);
        return key;
    }

    private static void ShowOnly(List<SceneObject> pages, int shown)
    {
        for (var i = 0; i < pages.Count; i++)
            pages[i].SetActive(i == shown);
    }
}

/// <summary>A key of the on-screen keyboard that types <see cref="letter"/>.</summary>
public sealed class LetterKey : Behaviour
{
    public string letter = "";
}

/// <summary>Once the catalogues exist, greys out every key whose letter no catalogue can trace.</summary>
public sealed class GreyKeysWithoutLetters : Behaviour
{
    public RectTransform? keyboard;

    protected override void Start()
    {
        if (keyboard is null)
            return;
        var traceable = CompoundShape.TraceableLetters();
        foreach (var key in keyboard.GetComponentsInChildren<LetterKey>(includeInactive: true))
        {
            if (!traceable.Contains(key.letter) && key.GetComponent<Button>() is { } button)
                button.Interactable = false;
        }
    }
}
