/*
 * Turns keyboard input into edits of one string while the control is selected and interactable.
 * Each frame Update applies Backspace, then typed characters, then Enter, and redraws. Edits and
 * outside assignments meet in SetText, which applies the limit, drops values that change nothing,
 * redraws and then notifies if asked. ShowText copies the result to the text and placeholder
 * graphics, which are outputs and are not read back.
 */
using System.Globalization;
using System.Text;
using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>
/// A one-line text field. Pressing it gives it the keyboard (it becomes the selected control); typed characters of
/// any script are appended up to <see cref="CharacterLimit"/> (counted in user-perceived characters, 0: no limit),
/// Backspace removes the last character, Enter submits and gives the keyboard up. The text shows in
/// <see cref="TextComponent"/> with a blinking caret while focused; <see cref="Placeholder"/> shows while it is empty.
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

    public bool IsFocused => IsSelected && IsInteractable();

    public Callback<string> OnValueChanged { get; } = new();

    public Callback<string> OnSubmit { get; } = new();

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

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
            var edited = text;
            if (Input.GetKeyDown(Key.Backspace) && edited.Length > 0)
                edited = RemoveLastCharacter(edited);
            // Runs after Backspace, so a frame with both removes the old last character and keeps
            // the new ones.
            edited = Append(edited, Input.InputString);
            if (edited != text)
                SetText(edited, notify: true);
            if (Input.GetKeyDown(Key.Enter))
            {
                // Listeners get the text with this frame's edits, before the selection is cleared.
                OnSubmit.Invoke(text);
                EventSystem.Current?.SetSelectedGameObject(null);
            }
        }

        ShowText();
    }

    private void SetText(string? value, bool notify)
    {
        var limited = Limit(value ?? "");
        // Compared after limiting, so typing into a full field raises no change.
        if (limited == text)
            return;
        text = limited;
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private string Append(string current, string typed)
    {
        if (typed.Length == 0)
            return current;
        var builder = new StringBuilder(current);
        foreach (var rune in typed.EnumerateRunes())
        {
            // Control codes such as a line feed stay out of the text; Backspace and Enter are
            // handled as keys in Update.
            if (!Rune.IsControl(rune))
                builder.Append(rune.ToString());
        }

        // Limited after joining: with a limit of 3, "abc" still takes a combining accent (3
        // characters) but not "d" (4).
        return Limit(builder.ToString());
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0)
            return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= CharacterLimit ? value : info.SubstringByTextElements(0, CharacterLimit);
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
            // A cycle lasts 1 second: 1.2 s after focus leaves 0.2, so the caret shows; 1.7 s
            // leaves 0.7 and hides it.
            TextComponent.showCaret = IsFocused && (Time.UnscaledElapsed - focusTime) % (2 * BlinkSeconds) < BlinkSeconds;
        }

        if (Placeholder is not null && Placeholder.IsAlive())
            Placeholder.Enabled = text.Length == 0;
    }
}
