/*
 * Builds the whole parent area from the static ShownChild and ShownTab, then changes most of it by
 * loading the scene again. A child's card or a saved profile sets ShownChild and reloads, and
 * Build reads it back to choose the profile that the header and the pages describe. Tabs need no
 * reload: their pages are built together, and Show switches which one is active. Both statics
 * outlive the scene, so the ways out to the main scene clear ShownChild, while ShownTab is kept
 * for the next visit.
 */
using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area, reached through the parent gate: the family's children down one side (a tap shows that child, a
/// last card adds one), and beside them the child shown: its picture and name (changed here), "play now", and four
/// tabs: its letters, its time, its pictures and its settings.
/// </summary>
public static class ParentAreaScene
{
    public const string EditorName = "ProfileEditor";

    /// <summary>The tabs of the child's panel, in order.</summary>
    public enum Tab
    {
        Letters,
        Time,
        Pictures,
        Settings,
        Sheets,
    }

    /// <summary>The child the area shows while the parent moves between children and tabs; null: the one playing.</summary>
    public static int? ShownChild;

    /// <summary>The tab open when the area opens.</summary>
    public static Tab ShownTab;

    /// <summary>
    /// Cards are 140 high on a step of 150, so 10 is left between them.
    /// </summary>
    private static readonly Vector2 ChildCardSize = new(190, 140);
    private const float ChildStep = 150;
    // The first card's middle: low enough to clear the back button in the corner above it at 4:3.
    private const float ColumnTop = 195;
    /// <summary>
    /// Middle of the column: a 190 wide card reaches from -520 to -330, and the detail panel, 820
    /// wide around 105, begins at -305.
    /// </summary>
    private const float ColumnX = -425;
    private static readonly Vector2 DetailSize = new(820, 640);
    /// <summary>
    /// Indexed by the Tab values, and its length sets how many tabs and pages Build makes. A new
    /// tab needs its caption at the same position as its enum value, and a call in Build to fill
    /// its page.
    /// </summary>
    private static readonly Caption[] tabCaptions =
        [ParentAreaCaptions.Letters, ParentAreaCaptions.Time, ParentAreaCaptions.Pictures, ParentAreaCaptions.Settings, SheetCaptions.Tab];

    /// <summary>
    /// Runs once, at the first use of the class, and registers the reset that puts back the
    /// starting values, as statics would otherwise carry over.
    /// </summary>
    static ParentAreaScene() => Engine.RegisterReset(() =>
    {
        ShownChild = null;
        ShownTab = Tab.Letters;
    });

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        screen.Canvas.SceneObject.AddComponent<GrownUpsScreen>();
        var events = screen.Events;
        // Leaving ends the visit: the next one starts on the child who plays then.
        screen.BackTo(() =>
        {
            // ShownTab is left alone here, so the next visit opens on the tab last used.
            ShownChild = null;
            events.LoadMainScene();
        });
        screen.Title(ParentAreaCaptions.Title);

        var family = FamilyProfiles.Profiles;
        // Falls back twice: no chosen child means the one playing, and an id no longer found in
        // the family also gives the one playing, so a stale ShownChild can't leave the area
        // without a child.
        var shown = family.Find(ShownChild ?? FamilyProfiles.Current.Id) ?? FamilyProfiles.Current;
        var overview = new ChildOverview(family, shown, playing: shown.Id == FamilyProfiles.Current.Id);
        // The tabs' click handlers go on reading the overview after Build returns, so it can't be
        // disposed at the end of this method and is tied to the scene instead.
        screen.Canvas.SceneObject.AddComponent<DisposeWithScene>().Target = overview;
        ChildrenColumn(screen, family, shown);

        var detail = UIFactory.CreateImage("Detail", screen.Root, UIAssets.Panel, ShellScreen.Paper.WithAlpha(0.94f), Vector2.Zero, DetailSize);
        detail.RaycastTarget = false;
        screen.Place(detail.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(105, -45));
        var (change, play) = ChildHeader(screen, detail.RectTransform, shown);
        // Clearing ShownChild lets the next visit follow the child who plays then. Choose comes
        // before the load, so that the main scene starts with this child as the current one.
        play.OnClick.AddListener(() =>
        {
            ShownChild = null;
            FamilyProfiles.Choose(shown);
            events.LoadMainScene();
        });

        var pages = new List<RectTransform>();
        var tabs = new List<Image>();
        for (var i = 0; i < tabCaptions.Length; i++)
        {
            // A local of the loop body, so each handler keeps its own tab. The fifth button ends
            // at 24 + 4 * 156 + 148 = 796, which leaves the same 24 free on the right of the 820
            // wide panel as on the left.
            var tab = (Tab)i;
            var button = screen.CardButton(tab + "Tab", detail.RectTransform, tabCaptions[i], ShellScreen.Blue, null, new Vector2(0, 1),
                new Vector2(24 + i * 156, -124), new Vector2(148, 60), 28);
            tabs.Add(button.GetComponent<Image>()!);
            // Pages overlap in one place, 16 below the tabs (124 + 60 + 16 = 200), so no more than
            // one may be active at a time; Show sees to that.
            var page = screen.NewRect(tab + "Page", detail.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(780, 424));
            pages.Add(page);
            button.OnClick.AddListener(() => Show(tab, pages, tabs));
        }

        ParentAreaLetters.Build(screen, pages[(int)Tab.Letters], overview);
        ParentAreaTime.Build(screen, pages[(int)Tab.Time], overview);
        ParentAreaPictures.Build(screen, pages[(int)Tab.Pictures], overview, ProfilePictures.FolderOf(shown));
        // The settings scene gets no child as an argument, so the child shown is made the current
        // one before it loads. ShownChild stays set, unlike on the ways to the main scene.
        ParentAreaSettings.Build(screen, pages[(int)Tab.Settings], overview, () =>
        {
            FamilyProfiles.Choose(shown);
            events.LoadSettingsScene();
        });
        ParentAreaSheets.Build(screen, pages[(int)Tab.Sheets], overview);
        // Needed even on a first visit: it hides the other pages and colours the tabs, which were
        // made blue.
        Show(ShownTab, pages, tabs);

        // The add card before the dialogs, which lie over everything.
        Button? add = null;
        if (!family.IsFull)
            add = screen.CardButton("AddChildButton", screen.Root, ParentAreaCaptions.AddChild, ShellScreen.Green, null, new Vector2(0.5f, 0.5f),
                new Vector2(ColumnX, ColumnTop - family.Profiles.Count * ChildStep - 30), new Vector2(ChildCardSize.X, 80), 32);
        var editor = AddEditor(screen, events);
        // One editor serves both uses: a profile opens it for changing that child, null for adding
        // a new one.
        change.OnClick.AddListener(() => editor.Open(shown));
        add?.OnClick.AddListener(() => editor.Open(null));
    }

    /// <summary>
    /// Records the tab as well as showing it, so that a reload for another child comes back to the
    /// same tab. Expects pages and tabs to be equally long and in the order of the enum.
    /// </summary>
    private static void Show(Tab tab, List<RectTransform> pages, List<Image> tabs)
    {
        ShownTab = tab;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SceneObject.SetActive(i == (int)tab);
            tabs[i].Color = i == (int)tab ? ShellScreen.Orange : ShellScreen.Blue;
        }
    }

    /// <summary>
    /// Puts one card per profile in family order, the shown child's in orange. Cards go by id and
    /// not by position, so ShownChild still points at the right child if the order changes.
    /// </summary>
    private static void ChildrenColumn(ShellScreen screen, ProfileList family, Profile shown)
    {
        for (var i = 0; i < family.Profiles.Count; i++)
        {
            var child = family.Profiles[i];
            var card = WhoIsPlayingScene.ChildCard(screen, screen.Root, "Child" + child.Id, child,
                child.Id == shown.Id ? ShellScreen.Orange : ShellScreen.Blue, Vector2.Zero, ChildCardSize, 30);
            screen.Place(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(ColumnX, ColumnTop - i * ChildStep));
            card.OnClick.AddListener(() =>
            {
                ShownChild = child.Id;
                // The reload rebuilds header, pages and card colours together, so nothing here has
                // to update them one by one.
                screen.Events.LoadParentAreaScene();
            });
        }
    }

    /// <summary>
    /// Returns its two buttons without handlers, because Build has what they need: the scene events
    /// for play, and for change the editor, which is made last so that it lies on top.
    /// </summary>
    private static (Button change, Button play) ChildHeader(ShellScreen screen, RectTransform detail, Profile child)
    {
        var picture = UIFactory.CreateImage("ChildPicture", detail, ProfileAnimals.Picture(ProfileAnimals.Of(child)), Color.White, Vector2.Zero,
            new Vector2(96, 96));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.Place(picture.RectTransform, new Vector2(0, 1), new Vector2(24, -12));
        screen.Label("ChildName", detail, Caption.Same(child.Name), new Vector2(0, 1), new Vector2(136, -22), new Vector2(260, 76), 44,
            alignment: TextAnchor.MiddleLeft);
        var change = screen.CardButton("ChangeChildButton", detail, ParentAreaCaptions.ChangeChild, ShellScreen.Purple, null, new Vector2(1, 1),
            new Vector2(-226, -22), new Vector2(200, 76), 28);
        var play = screen.CardButton("PlayAsChildButton", detail, ParentAreaCaptions.PlayAsChild, ShellScreen.Green, null, new Vector2(1, 1),
            new Vector2(-16, -22), new Vector2(196, 76), 30);
        return (change, play);
    }

    /// <summary>The picture-and-name dialog: the six animals, the name field, save and close.</summary>
    private static ProfileEditor AddEditor(ShellScreen screen, UIEvents events)
    {
        var (dialog, panel) = screen.DialogPanel(EditorName, new Vector2(900, 560));
        var editor = panel.SceneObject.AddComponent<ProfileEditor>();
        editor.dialog = dialog;
        var animals = ProfileAnimals.Names;
        const float size = 116, gap = 16;
        for (var i = 0; i < animals.Count; i++)
        {
            var animal = animals[i];
            // Centres the row about 0, whatever the number of animals. With six the step is 132
            // and x runs from -2.5 * 132 = -330 to 330; the 2f matters, as a whole-number division
            // would turn 2.5 into 2 and shift the row.
            var x = (i - (animals.Count - 1) / 2f) * (size + gap);
            var backing = UIFactory.CreateImage("Animal-" + animal, panel, UIAssets.Button, Color.White, Vector2.Zero, new Vector2(size));
            screen.Place(backing.RectTransform, new Vector2(0.5f, 1), new Vector2(x, -40));
            var button = backing.SceneObject.AddComponent<Button>();
            button.TargetGraphic = backing;
            var art = UIFactory.CreateImage("Picture", backing.Transform, ProfileAnimals.Picture(animal), Color.White, Vector2.Zero,
                new Vector2(size - 16));
            art.PreserveAspect = true;
            art.RaycastTarget = false;
            button.OnClick.AddListener(() => editor.ChooseAnimal(animal));
            // Keyed by the same name that the tap passes to ChooseAnimal, so the editor can find
            // the backing of the animal chosen.
            editor.animalBackings[animal] = backing;
        }

        screen.Label("NameLabel", panel, ParentAreaCaptions.ChildName, new Vector2(0.5f, 0.5f), new Vector2(-300, 10), new Vector2(200, 70), 40,
            alignment: TextAnchor.MiddleRight);
        editor.nameField = UIFactory.CreateInputField("NameField", panel, "", Vector2.Zero, new Vector2(480, 80), screen.RightToLeft);
        // Uses the profile list's own limit, so the field takes no longer name than the list
        // allows.
        editor.nameField.CharacterLimit = ProfileList.MaxNameLength;
        screen.Place(editor.nameField.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(90, 10));

        var save = screen.CardButton("SaveButton", panel, ParentAreaCaptions.Save, ShellScreen.Green, null, new Vector2(0.5f, 0),
            new Vector2(-150, 40), new Vector2(240, 100), 44);
        var close = screen.CardButton("CloseButton", panel, Captions.Close, ShellScreen.Grey, null, new Vector2(0.5f, 0), new Vector2(150, 40),
            new Vector2(240, 100), 44);
        save.OnClick.AddListener(editor.Save);
        close.OnClick.AddListener(() => dialog.Hide(true));
        // Runs with the saved profile, new or changed. Making it the shown child before the reload
        // brings the parent to a child just added, and redraws a changed name or picture
        // everywhere.
        editor.saved = child =>
        {
            ShownChild = child.Id;
            events.LoadParentAreaScene();
        };
        return editor;
    }
}
