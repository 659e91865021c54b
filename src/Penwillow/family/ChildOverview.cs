using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>
/// What the parent area shows of one child, read from that child's folder: its play record, its settings as the
/// settings screen has them, and its paintings. The playing child's stores are read as they are open; another child's
/// are read from their files.
/// </summary>
public sealed class ChildOverview : IDisposable
{
    public const int ChartDays = 14;

    private readonly PlayRecord record;
    private readonly bool ownsRecord;
    private IReadOnlyList<LetterRecord>? hardest;

    public ChildOverview(ProfileList family, Profile child, bool playing)
    {
        Child = child;
        Folder = family.FolderOf(child);
        ownsRecord = !playing;
        record = playing ? FamilyProfiles.Record : PlayRecord.Open(Folder);
        var settings = playing ? SettingsStore.Current : new SettingsStore(Path.Combine(Folder, SettingsStore.FileName));
        var save = playing ? SaveFile.Default : new SaveFile(Path.Combine(Folder, SaveFile.FileName));
        MusicOn = settings.GetInt(DataManager.GetMusicMuteStrKey()) != 1;
        SoundsOn = settings.GetInt(DataManager.GetSFXMuteStrKey()) != 1;
        Mode = settings.GetInt(DataManager.GetTracingModeStrKey()) != 0 ? ShapesManager.TracingMode.LINE : ShapesManager.TracingMode.FILL;
        Language = save.Load(StoredKeys.MenuLanguage, MenuLanguage.Arabic) == MenuLanguage.English ? MenuLanguage.English : MenuLanguage.Arabic;
        Today = PlayCalendar.Today(record);
    }

    public Profile Child { get; }

    public string Folder { get; }

    public DateOnly Today { get; }

    public bool MusicOn { get; }

    public bool SoundsOn { get; }

    public ShapesManager.TracingMode Mode { get; }

    public string Language { get; }

    public IReadOnlyList<LetterRecord> Letters(string catalogue) => record.Letters(catalogue);

    /// <summary>The child's hardest letters, read once: the letters tab and the sheets tab both show them.</summary>
    public IReadOnlyList<LetterRecord> Hardest => hardest ??= record.HardestLetters();

    /// <summary>The last two weeks, today last.</summary>
    public IReadOnlyList<DayPlayed> LastTwoWeeks => record.PlayTime(Today.AddDays(1 - ChartDays), Today);

    public int PuzzlesWon => record.PuzzlesWon().Sum(p => p.Won);

    public int PuzzleHints => record.PuzzleHints().Sum(p => p.Hints);

    /// <summary>The icon of every page the child has painted, newest first.</summary>
    public IReadOnlyList<string> PaintingIcons()
    {
        var root = Path.Combine(Folder, "colouring");
        if (!Directory.Exists(root))
            return [];
        try
        {
            return Directory.EnumerateFiles(root, "icon.png", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Penwillow.Platform.Logging.Log.Error($"Could not list the paintings in {root}: {e.Message}");
            return [];
        }
    }

    public void Dispose()
    {
        if (ownsRecord)
            record.Dispose();
    }
}
