using Brindlewick.Penwillow.Game;
using Huebarrow.UI;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family.Sheets;

/// <summary>
/// The parent area's sheet maker: the letters chosen on the grid (or the child's hardest letters), the paper, and
/// "make a sheet", which saves the PDF among the child's pictures under a new name and opens it.
/// </summary>
public sealed class SheetMaker : Behaviour
{
    public Profile? child;
    public IReadOnlyList<LetterRecord> hardestLetters = [];
    public Text? message;
    public Text? paperCaption;

    /// <summary>The catalogue whose grid is shown, and each grid's chosen entries.</summary>
    public GlyphCatalogue catalogue = GlyphCatalogues.Capitals;
    private readonly Dictionary<GlyphCatalogue, SortedSet<int>> chosen = new();
    public bool hardest;
    public PaperSize paper = PaperSize.A4;

    private const float RepeatSeconds = 1f;
    [NonSerialized] private float madeAt = float.NegativeInfinity;

    /// <summary>Called when a choice changes, so the screen shows it.</summary>
    public Action? changed;

    public bool IsChosen(GlyphCatalogue of, int entry) => !hardest && chosen.TryGetValue(of, out var set) && set.Contains(entry);

    public void Show(GlyphCatalogue shown)
    {
        catalogue = shown;
        changed?.Invoke();
    }

    public void Toggle(int entry)
    {
        hardest = false;
        var set = chosen.TryGetValue(catalogue, out var known) ? known : chosen[catalogue] = new SortedSet<int>();
        if (!set.Remove(entry))
            set.Add(entry);
        changed?.Invoke();
    }

    public void ChooseHardest()
    {
        hardest = !hardest;
        Say(hardest && hardestLetters.Count == 0 ? ParentAreaCaptions.NoneYet : Caption.Same(""));
        changed?.Invoke();
    }

    public void SwitchPaper()
    {
        paper = paper == PaperSize.A4 ? PaperSize.Letter : PaperSize.A4;
        MenuLanguage.SetCaption(paperCaption, paper == PaperSize.A4 ? "A4" : "US Letter");
    }

    /// <summary>The pages the sheet would have now: the hardest letters, or the chosen letters in catalogue order.</summary>
    public IReadOnlyList<SheetItem> Items() => hardest
        ? SheetContent.Hardest(hardestLetters)
        : chosen.TryGetValue(catalogue, out var set)
            ? set.Select(i => SheetContent.Item(catalogue, catalogue.Entries[i])).OfType<SheetItem>().ToList()
            : [];

    public void Make()
    {
        // A double click makes one sheet and opens one viewer, not two of the same.
        if (Time.UnscaledElapsed - madeAt < RepeatSeconds)
            return;
        var items = Items();
        if (items.Count == 0 || child is null)
        {
            RunWide.Sound?.PlayLockedSFX();
            Say(SheetCaptions.ChooseFirst);
            return;
        }

        var now = PlayCalendar.Now();
        var request = new SheetRequest(items, child.Name, DateOnly.FromDateTime(now), MenuLanguage.IsArabic, paper);
        var pdf = PracticeSheet.Render(request);
        var name = $"{(MenuLanguage.IsArabic ? "ورقة تدريب" : "Practice")} {string.Join(" ", items.Take(6).Select(i => i.Title))}";
        var path = pdf is null ? null : ProfilePictures.Save(child, name, now, pdf, ".pdf");
        if (path is null)
        {
            Say(SheetCaptions.NotSaved);
            return;
        }

        madeAt = Time.UnscaledElapsed;
        Say(SheetCaptions.Saved);
        SystemOpener.OpenFile(path);
    }

    private void Say(Caption caption) => MenuLanguage.SetCaption(message, caption.Text);
}
