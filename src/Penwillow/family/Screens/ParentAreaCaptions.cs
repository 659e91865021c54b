/*
 * Holds fixed Arabic and English wordings as static Caption pairs, Arabic first, so a screen names
 * a caption and takes its text from there. The pairs are built once and hold no numbers or names,
 * so counts and children's names have to be shown beside them.
 */
using Penwillow.Content.Shell;

namespace Penwillow.Content.Family;

/// <summary>The parent area's captions in Arabic and in English.</summary>
public static class ParentAreaCaptions
{
    public static readonly Caption Title = new("ركن الآباء", "Parent area");
    public static readonly Caption AddChild = new("طفل جديد", "Add a child");
    public static readonly Caption ChangeChild = new("الصورة والاسم", "Picture and name");
    public static readonly Caption PlayAsChild = new("العب الآن", "Play now");
    public static readonly Caption ChildName = new("الاسم", "Name");
    public static readonly Caption Save = new("حفظ", "Save");

    public static readonly Caption Letters = new("الحروف", "Letters");
    public static readonly Caption Time = new("الوقت", "Time");
    public static readonly Caption Pictures = new("الرسومات", "Pictures");
    public static readonly Caption Settings = new("الإعدادات", "Settings");

    /// <summary>
    /// PlayRecord.HardestLetters ranks by wrong moves plus three per help, divided by times
    /// finished: 2 wrong moves and 1 help over 2 finishes give 2.5. Letters without either are left
    /// out, so the ranking can be empty even after letters were traced.
    /// </summary>
    public static readonly Caption Hardest = new("أصعب الحروف:", "Hardest letters:");
    public static readonly Caption NoneYet = new("لا شيء بعد", "None yet");
    public static readonly Caption Letter = new("الحرف", "Letter");
    public static readonly Caption Stars = new("النجوم", "Stars");
    public static readonly Caption Times = new("مرات", "Times");
    public static readonly Caption WrongMoves = new("أخطاء", "Wrong moves");
    public static readonly Caption Helps = new("مساعدة", "Helps");
    public static readonly Caption NotTraced = new("لم يكتب أي حرف بعد", "No letters traced yet");

    /// <summary>
    /// The span and unit are part of the wording, while PlayRecord.PlayTime returns seconds and
    /// includes both end days: two weeks ending today start 13 days back.
    /// </summary>
    public static readonly Caption MinutesPlayed = new("دقائق اللعب في آخر أسبوعين", "Minutes played in the last two weeks");
    public static readonly Caption Today = new("اليوم", "Today");
    public static readonly Caption PuzzlesWon = new("ألغاز مكتملة", "Puzzles won");
    public static readonly Caption PuzzleHints = new("تلميحات الألغاز", "Puzzle hints");

    public static readonly Caption Paintings = new("رسومات الطفل", "Paintings");
    public static readonly Caption NoPaintings = new("لا رسومات بعد", "No paintings yet");
    public static readonly Caption OpenFolder = new("افتح المجلد", "Open the folder");

    public static readonly Caption PuzzleFromPhoto = new("لغز من صورة", "Puzzle from a photo");
    /// <summary>
    /// When several files are dropped at once, PhotoImport takes only the first.
    /// </summary>
    public static readonly Caption PickPhoto = new("اختر صورة أو اسحبها إلى النافذة", "Pick a picture, or drop one on the window");
    public static readonly Caption NoPhotos = new("لا صور في مجلد الصور", "No pictures in the pictures folder");
    public static readonly Caption PhotoKept = new("لغز جديد جاهز!", "A new puzzle is ready!");
    /// <summary>
    /// Said when the request ends without a texture; the reason goes only to the log.
    /// </summary>
    public static readonly Caption PhotoUnreadable = new("لا يمكن قراءة هذه الصورة", "This picture cannot be read");
    /// <summary>
    /// Here the picture was read, but FamilyPhotos.Keep returned no name.
    /// </summary>
    public static readonly Caption PhotoNotKept = new("تعذر حفظ اللغز", "The puzzle could not be kept");

    public static readonly Caption DailyLimit = new("الحد اليومي", "Daily limit");
    /// <summary>
    /// Shares its English with Off, but the Arabic says "no limit", so the two cannot be merged.
    /// </summary>
    public static readonly Caption NoLimit = new("بلا حد", "Off");
    public static readonly Caption Minutes = new("دقيقة", "min");
    public static readonly Caption On = new("تشغيل", "On");
    public static readonly Caption Off = new("إيقاف", "Off");
    public static readonly Caption OpenSettings = new("افتح الإعدادات", "Open the settings");
}
