/*
 * Pairs the two wordings of each label in one shared object, built once when the class is
 * initialised and read from there by name. The Arabic text is the first argument and the English
 * the second; both are plain strings, so swapping them would still compile and show the wrong
 * language.
 */
using Penwillow.Content.Shell;

namespace Penwillow.Content;

/// <summary>Every caption of the colouring screen, in Arabic and in English.</summary>
public static class ColouringCaptions
{
    public static readonly Caption Pages = new("الصفحات", "Pages");
    public static readonly Caption Pen = new("قلم", "Pen");
    public static readonly Caption Crayon = new("شمع", "Crayon");
    public static readonly Caption Marker = new("ماركر", "Marker");
    public static readonly Caption Spray = new("بخاخ", "Spray");
    public static readonly Caption Glitter = new("لمعة", "Glitter");
    /// <summary>
    /// The Arabic is the noun for a bucket, not a translation of "Fill", so the two texts match in
    /// purpose rather than word for word.
    /// </summary>
    public static readonly Caption Fill = new("دلو", "Fill");
    public static readonly Caption Erase = new("ممحاة", "Erase");
    public static readonly Caption Move = new("تحريك", "Move");
    public static readonly Caption Chalk = new("طباشير", "Chalk");
    /// <summary>
    /// The wording is shorter than the field name: both languages say just "big", as the next
    /// caption says just "two".
    /// </summary>
    public static readonly Caption FullScreen = new("كبير", "Big");
    public static readonly Caption TwoViews = new("اثنان", "Two");
    public static readonly Caption Undo = new("تراجع", "Undo");
    public static readonly Caption Redo = new("إعادة", "Redo");
    public static readonly Caption Clear = new("امسح", "Clear");
    /// <summary>
    /// Repeats the Arabic verb of the Clear caption, so a change of wording there belongs here too.
    /// </summary>
    public static readonly Caption ClearQuestion = new("هل تريد أن تمسح رسمتك كلها؟", "Wipe your whole picture?");
    public static readonly Caption SavePicture = new("احفظ", "Save");
    public static readonly Caption PictureSaved = new("تم حفظ الصورة", "Picture saved");
    public static readonly Caption PictureNotSaved = new("لم يتم حفظ الصورة", "The picture could not be saved");
    public static readonly Caption InsideTheLines = new("داخل الخطوط", "Inside the lines");
    public static readonly Caption BrushSettings = new("الفرشاة", "Brush");
    public static readonly Caption Size = new("الحجم", "Size");
    public static readonly Caption SeeThrough = new("شفافية", "See-through");
    /// <summary>
    /// Both texts say colour in general, not hue.
    /// </summary>
    public static readonly Caption Hue = new("اللون", "Color");
    public static readonly Caption Dots = new("نقاط", "Dots");
}
