using System.Globalization;
using System.Text;
using Penwillow.Platform.Events;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Platform.UI;

/// <summary>
/// A text field. Pressing it gives it the keyboard (it becomes the selected control); typed characters of any script
/// are added at the end, where the caret blinks while it is focused; Backspace removes the last character (held, it
/// repeats as the host repeats the key), Enter submits and gives the keyboard up. An on-screen keyboard types through
/// <see cref="Type"/> and <see cref="DeleteBackward"/>, focused or not.
/// <para>
/// The text reads in the direction of its first letter: Arabic is shaped and runs from the right edge, Latin from
/// the left. Limits are counted in user-perceived characters: <see cref="CharacterLimit"/> in all (0: none),
/// <see cref="LineLimit"/> lines of at most <see cref="LineLength"/> characters each (0: any length); a line break
/// is taken only while another line is allowed. Control characters and broken surrogates are dropped with one log
/// line per typing.
/// </para>
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float BlinkSeconds = 0.5f;

    private string text = "";
    /// <summary>
    /// Unscaled time of the last selection; the blink counts from it, so the caret starts out
    /// visible.
    /// </summary>
    [NonSerialized] private float focusTime;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public int LineLimit { get; set; } = 1;

    public int LineLength { get; set; }

    public bool IsFocused => IsSelected && IsInteractable();

    public Callback<string> OnValueChanged { get; } = new();

    public Callback<string> OnSubmit { get; } = new();

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Adds what is typed at the end, as far as the limits allow.</summary>
    public void Type(string typed) => SetText(Append(text, typed), notify: true);

    /// <summary>Removes the last character (a letter with its marks, or a line break).</summary>
    public void DeleteBackward()
    {
        if (text.Length > 0)
            SetText(RemoveLastCharacter(text), notify: true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Select();
    }

    public override void OnSelect() => focusTime = Time.UnscaledElapsed;

    public override void OnDeselect() => ShowText();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused)
        {
            if (Input.GetKeyDown(Key.Backspace))
                DeleteBackward();
            if (Input.InputString.Length > 0)
                Type(Input.InputString);
            // The keyboard is given up first, so that a listener may take it back (a text it refuses).
            if (Input.GetKeyDown(Key.Enter))
            {
                EventSystem.Current?.SetSelectedGameObject(null);
                OnSubmit.Invoke(text);
            }
        }

        ShowText();
    }

    private void SetText(string? value, bool notify)
    {
        var limited = Limit(Clean(value ?? ""));
        if (limited == text)
            return;
        text = limited;
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private string Append(string current, string typed) => typed.Length == 0 ? current : Limit(current + Clean(typed));

    /// <summary>Without control characters (but line breaks) and broken surrogates; what was dropped is logged once.</summary>
    private string Clean(string value)
    {
        var builder = new StringBuilder(value.Length);
        var dropped = 0;
        for (var i = 0; i < value.Length; i++)
        {
            // A broken surrogate, or the replacement character a broken one became on the way here.
            if (Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done ||
                rune == Rune.ReplacementChar)
            {
                dropped++;
                continue;
            }

            i += used - 1;
            if (rune.Value == '\r')
                continue;
            if (rune.Value != '\n' && Rune.IsControl(rune))
                dropped++;
            else
                builder.Append(rune.ToString());
        }

        if (dropped > 0)
            Log.Warning($"Text field '{Name}': {dropped} control or broken character(s) dropped from the typed text");
        return builder.ToString();
    }

    /// <summary>
    /// The longest start of <paramref name="value"/> within the limits: a full line takes nothing more until its
    /// line break, and a line break with no line left ends the text.
    /// </summary>
    private string Limit(string value)
    {
        var kept = new StringBuilder(value.Length);
        var lines = 1;
        var onLine = 0;
        var total = 0;
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (CharacterLimit > 0 && total == CharacterLimit)
                break;
            if (element == "\n")
            {
                if (lines == Math.Max(1, LineLimit))
                    break;
                lines++;
                onLine = 0;
            }
            else
            {
                if (LineLength > 0 && onLine == LineLength)
                    continue;
                onLine++;
            }

            kept.Append(element);
            total++;
        }

        return kept.ToString();
    }

    private static string RemoveLastCharacter(string value)
    {
        // Works in text elements, so a letter with its combining accent, or a surrogate pair, goes
        // as a whole.
        var info = new StringInfo(value);
        return info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    private void ShowText()
    {
        if (TextComponent is not null && TextComponent.IsAlive())
        {
            TextComponent.Value = text;
            TextComponent.showCaret = IsFocused && (Time.UnscaledElapsed - focusTime) % (2 * BlinkSeconds) < BlinkSeconds;
            if (HasLetter(text))
                ReadFrom(TextComponent, ArabicShaper.IsRightToLeft(text));
        }

        if (Placeholder is not null && Placeholder.IsAlive())
            Placeholder.Enabled = text.Length == 0;
    }

    private static bool HasLetter(string value)
    {
        foreach (var c in value)
        {
            if (char.IsLetter(c))
                return true;
        }

        return false;
    }

    /// <summary>Runs the text from the right edge (right to left, shaped) or the left one, keeping its vertical place.</summary>
    private static void ReadFrom(Text shown, bool rightToLeft)
    {
        shown.RightToLeft = rightToLeft;
        var row = (int)shown.Alignment / 3;
        shown.Alignment = (TextAnchor)(row * 3 + (rightToLeft ? 2 : 0));
    }
}
