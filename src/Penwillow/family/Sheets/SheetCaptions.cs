/*
 * Supplies the wording of practice sheets in two shapes. A SheetCaptions instance holds the
 * printed texts in one language, picked whole by a flag, while each Caption pairs both languages,
 * Arabic first, for the screen.
 */
using Penwillow.Content.Shell;

namespace Penwillow.Content.Family.Sheets;

/// <summary>The texts printed on a practice sheet, in English and in Arabic.</summary>
public sealed record SheetCaptions(string Name, string Date, string Letter, string Number, string Word, string HowTo)
{
    /// <summary>
    /// All six arguments are strings, so a swapped pair still compiles; HowTo must fit one line, as
    /// PracticeSheet draws it unwrapped at 11 points.
    /// </summary>
    public static readonly SheetCaptions English = new("Name:", "Date:", "Letter", "Number", "Word:", "Trace the grey letters, then write your own on the lines.");

    /// <summary>
    /// Kept in plain reading order: PracticeSheet shapes the letters and lays them out from the
    /// right when it draws.
    /// </summary>
    public static readonly SheetCaptions Arabic = new("الاسم:", "التاريخ:", "حرف", "الرقم", "كلمة:", "اكتب فوق الحروف الرمادية، ثم اكتب وحدك على السطور.");

    public static SheetCaptions For(bool arabic) => arabic ? Arabic : English;

    // The parent area's sheet tab.
    public static readonly Caption Tab = new("أوراق", "Sheets");
    public static readonly Caption Hardest = new("أصعب الحروف", "Hardest letters");
    public static readonly Caption Make = new("اصنع ورقة", "Make a sheet");
    public static readonly Caption ChooseFirst = new("اختر حروفاً أولاً", "Choose some letters first");
    public static readonly Caption Saved = new("حفظت الورقة مع رسومات الطفل", "The sheet is saved with the child's pictures");
    public static readonly Caption NotSaved = new("تعذر حفظ الورقة", "The sheet could not be saved");
    public static readonly Caption[] Catalogues =
        [new("A-Z", "A-Z"), new("a-z", "a-z"), new("0-9", "0-9"), new("أ-ي", "أ-ي")];
}
