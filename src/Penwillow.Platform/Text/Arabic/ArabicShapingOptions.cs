namespace Penwillow.Platform.Text.Arabic;

/// <summary>How <see cref="ArabicShaper"/> writes a line.</summary>
/// <param name="KeepDiacritics">Put the tashkeel back after its letter; when false it is dropped.</param>
/// <param name="ArabicIndicDigits">Write 0-9 as U+0660–U+0669 in lines that hold Arabic.</param>
/// <remarks>
/// <c>default</c> has both options off; <see cref="Default"/> (what <see cref="ArabicShaper.Shape(string)"/> uses)
/// has both on: vocalised text is what a young reader needs, and Arabic labels show Arabic-Indic digits.
/// </remarks>
public readonly record struct ArabicShapingOptions(bool KeepDiacritics, bool ArabicIndicDigits)
{
    public static ArabicShapingOptions Default => new(KeepDiacritics: true, ArabicIndicDigits: true);
}
