using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family;

/// <summary>
/// The one gate in front of every grown-up action: a dialog asking a sum in words that a parent answers on the number
/// keys. The right answer closes it and runs the action; a wrong one asks a new sum. Escape closes it, as any dialog.
/// </summary>
public sealed class ParentGate : Behaviour
{
    public Dialog? dialog;
    public Text? question;
    public Text? typed;

    private ParentGateQuestion current = ParentGateQuestion.Ask(RandomSource.Range);
    private Action? onPass;

    /// <summary>The question being asked (tests read it as a parent would).</summary>
    public ParentGateQuestion Current => current;

    /// <summary>An action that asks first: for a button that a parent, not the child, should press.</summary>
    public Action Guard(Action action) => () => Ask(action);

    public void Ask(Action action)
    {
        onPass = action;
        NewQuestion();
        dialog?.Show(false);
    }

    public void Press(int digit)
    {
        var outcome = current.Press(digit);
        ShowTyped();
        if (outcome == GateOutcome.Failed)
        {
            RunWide.Sound?.PlayWrongSFX();
            NewQuestion();
        }
        else if (outcome == GateOutcome.Passed)
        {
            dialog?.Hide(true);
            var action = onPass;
            onPass = null;
            action?.Invoke();
        }
    }

    private void NewQuestion()
    {
        current = ParentGateQuestion.Ask(RandomSource.Range);
        MenuLanguage.SetCaption(question, current.Words(MenuLanguage.IsArabic));
        ShowTyped();
    }

    private void ShowTyped()
    {
        var shown = current.Typed.PadRight(current.Answer.ToString().Length, '_');
        MenuLanguage.SetCaption(typed, string.Join(' ', shown.Select(Digit)));
    }

    /// <summary>A digit as the menu language writes it.</summary>
    public static string Digit(char digit) =>
        digit is >= '0' and <= '9' && MenuLanguage.IsArabic ? ((char)('\u0660' + digit - '0')).ToString() : digit.ToString();
}
