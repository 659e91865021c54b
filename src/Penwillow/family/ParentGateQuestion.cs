using System.Globalization;

namespace Penwillow.Content.Family;

/// <summary>What a press on the gate's number keys led to.</summary>
public enum GateOutcome
{
    Typing,
    Passed,
    Failed,
}

/// <summary>
/// The parent gate's question: a sum of two numbers from 2 to 9, written in words, whose answer (11 to 18) is typed
/// on number keys. Every answer has two digits and the check comes only after the second, so a child pressing keys
/// at random passes one try in a hundred.
/// </summary>
public sealed class ParentGateQuestion
{
    private static readonly string[] englishWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] arabicWords = ["صفر", "واحد", "اثنان", "ثلاثة", "أربعة", "خمسة", "ستة", "سبعة", "ثمانية", "تسعة"];

    private ParentGateQuestion(int first, int second)
    {
        First = first;
        Second = second;
    }

    public int First { get; }

    public int Second { get; }

    public int Answer => First + Second;

    /// <summary>The digits typed so far.</summary>
    public string Typed { get; private set; } = "";

    private string AnswerText => Answer.ToString(CultureInfo.InvariantCulture);

    public static ParentGateQuestion Ask(Func<int, int, int> range)
    {
        var first = range(2, 10);
        return new ParentGateQuestion(first, range(Math.Max(2, 11 - first), 10));
    }

    /// <summary>The question in the menu language.</summary>
    public string Words(bool arabic) => arabic
        ? $"كم يساوي {arabicWords[First]} زائد {arabicWords[Second]}؟"
        : $"What is {englishWords[First]} plus {englishWords[Second]}?";

    /// <summary>Adds a digit; once as many digits as the answer has are typed, they pass or fail (and a new question is due).</summary>
    public GateOutcome Press(int digit)
    {
        if (digit is < 0 or > 9 || Typed.Length >= AnswerText.Length)
            return GateOutcome.Typing;
        Typed += (char)('0' + digit);
        if (Typed.Length < AnswerText.Length)
            return GateOutcome.Typing;
        return Typed == AnswerText ? GateOutcome.Passed : GateOutcome.Failed;
    }
}
