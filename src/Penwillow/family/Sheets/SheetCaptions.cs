namespace Penwillow.Content.Family.Sheets;

/// <summary>The texts printed on a practice sheet, in English and in Arabic.</summary>
public sealed record SheetCaptions(string Name, string Date, string Letter, string Number, string Word, string HowTo)
{
    public static readonly SheetCaptions English = new("Name:", "Date:", "Letter", "Number", "Word", "Trace the grey letters, then write your own on the lines.");

    public static readonly SheetCaptions Arabic = new("الاسم:", "التاريخ:", "حرف", "الرقم", "كلمة", "اكتب فوق الحروف الرمادية، ثم اكتب وحدك على السطور.");

    public static SheetCaptions For(bool arabic) => arabic ? Arabic : English;
}
