/*
 * Pairs the Arabic and English wording of the shell's screens and picks a side only when a caption
 * is read. Screens pass a whole Caption to their labels and buttons, so the choice of language
 * stays in Text and not in the screen code. The main menu builds further pairs of its own from
 * MenuLanguage's columns, so its title and activity words are not found here.
 */
namespace Penwillow.Content.Shell;

/// <summary>A caption in both menu languages; <see cref="Text"/> is the one the stored language asks for.</summary>
public readonly record struct Caption(string Arabic, string English)
{
    /// <summary>
    /// The language is looked up at each read, so one static pair serves both menus, while a string
    /// taken earlier keeps the language it was read in. Neither side stands in for the other: an
    /// empty one comes out empty.
    /// </summary>
    public string Text => MenuLanguage.IsArabic ? Arabic : English;

    /// <summary>A caption that reads the same in both languages (a name, a digit).</summary>
    public static Caption Same(string text) => new(text, text);
}

/// <summary>Every caption of the menu screens and the tracing screen's dialogs, in Arabic and in English.</summary>
public static class Captions
{
    /// <summary>
    /// Arabic goes first in each pair. Both sides are plain strings, so a swapped pair still
    /// compiles and shows the wrong language.
    /// </summary>
    public static readonly Caption Back = new("رجوع", "Back");
    public static readonly Caption Yes = new("نعم", "Yes");
    public static readonly Caption No = new("لا", "No");
    public static readonly Caption Close = new("إغلاق", "Close");
    public static readonly Caption Loading = new("لحظة...", "Just a moment...");
    public static readonly Caption NotNow = new("ليس الآن", "Not now");
    public static readonly Caption NoReward = new("لا جائزة هذه المرة", "No reward this time");
    public static readonly Caption RestartPuzzleQuestion = new("هل تريد أن تبدأ اللغز من جديد؟", "Start this puzzle again?");
    /// <summary>
    /// The number three is written out in both languages, so the wording has to change along with
    /// the amount of help given.
    /// </summary>
    public static readonly Caption NoHelpLeft = new("لم تبق لك مساعدة. هل تريد ثلاث مساعدات أخرى؟", "No help left. Get three more?");

    public static readonly Caption Rewards = new("جوائزي", "My rewards");
    public static readonly Caption Settings = new("الإعدادات", "Settings");
    public static readonly Caption Leave = new("خروج", "Leave");
    public static readonly Caption LeaveQuestion = new("هل تريد الخروج من اللعبة؟", "Do you want to leave the game?");

    public static readonly Caption ChooseLetters = new("اختر حروفك", "Choose your letters");
    /// <summary>
    /// The pairs match in use, not word for word: the Arabic side says that these are English
    /// letters, the English side does not.
    /// </summary>
    public static readonly Caption Capitals = new("الحروف الإنجليزية الكبيرة", "Capital letters");
    public static readonly Caption SmallLetters = new("الحروف الإنجليزية الصغيرة", "Small letters");
    public static readonly Caption Digits = new("الأرقام", "Numbers");
    public static readonly Caption ArabicLetters = new("الحروف العربية", "Arabic letters");
    public static readonly Caption Words = new("الكلمات", "Words");

    public static readonly Caption Write = new("اكتب", "Write");
    public static readonly Caption WriteYourWord = new("اكتب كلمتك", "Write your own word");
    public static readonly Caption TypeHere = new("اكتب اسمك هنا", "Type your name here");
    public static readonly Caption Trace = new("ارسمها", "Trace it");
    public static readonly Caption Space = new("مسافة", "space");
    public static readonly Caption NewLine = new("سطر جديد", "new line");
    public static readonly Caption RubOut = new("امسح", "rub out");

    public static readonly Caption Music = new("الموسيقى", "Music");
    public static readonly Caption Effects = new("الأصوات", "Sounds");
    public static readonly Caption TracingMode = new("طريقة الكتابة", "How to trace");
    public static readonly Caption ModeFill = new("تلوين الحرف", "Fill the letter");
    public static readonly Caption ModeLine = new("رسم خط", "Draw a line");
    public static readonly Caption Language = new("اللغة", "Language");
    /// <summary>
    /// Both sides are the same, as in EnglishName below, so each language is listed in its own
    /// script and can be found by someone who cannot read the current menu.
    /// </summary>
    public static readonly Caption ArabicName = new("العربية", "العربية");
    public static readonly Caption EnglishName = new("English", "English");
    public static readonly Caption ResetGame = new("ابدأ من جديد", "Start again");
    /// <summary>
    /// Names four things to be cleared, where ResetRewardsQuestion names only rewards and coins;
    /// each question has to keep matching what its reset clears.
    /// </summary>
    public static readonly Caption ResetGameQuestion = new("هل تريد مسح كل النجوم والحروف والجوائز والعملات؟",
        "Clear all stars, letters, rewards and coins?");
    public static readonly Caption ResetRewards = new("مسح الجوائز", "Clear rewards");
    public static readonly Caption ResetRewardsQuestion = new("هل تريد مسح الجوائز والعملات؟", "Clear all rewards and coins?");

    public static readonly Caption MoreRewards = new("المزيد", "More");
    public static readonly Caption FirstRewards = new("السابق", "First page");
    public static readonly Caption Buy = new("اشترِ", "Buy");
    public static readonly Caption Owned = new("لك", "Yours");
    public static readonly Caption NewSticker = new("ملصق جديد لك!", "A new sticker for you!");
    /// <summary>
    /// Holds no price or missing amount, so the same sentence fits whatever the sticker costs.
    /// </summary>
    public static readonly Caption NotEnoughCoins = new("العملات لا تكفي بعد، اكتب حروفا أكثر!", "Not enough coins yet: trace more letters!");
}
