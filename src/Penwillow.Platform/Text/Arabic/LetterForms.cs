namespace Penwillow.Platform.Text.Arabic;

/// <summary>The contextual forms of one letter; 0 marks a form the letter does not have.</summary>
/// <remarks>
/// The joining type follows from the forms: a final form means the letter joins the one before it,
/// an initial form means it also joins the one after it (dual-joining).
/// </remarks>
internal readonly record struct LetterForms(char Isolated, char Final, char Initial, char Medial)
{
    public bool IsLetter => Isolated != 0;

    public bool JoinsPrevious => Final != 0;

    public bool JoinsNext => Initial != 0;

    public char Pick(bool joinedBefore, bool joinedAfter) => (joinedBefore, joinedAfter) switch
    {
        (true, true) => Medial,
        (true, false) => Final,
        (false, true) => Initial,
        _ => Isolated,
    };
}
