using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area, reached through the parent gate: the family's children down one side (a tap shows that child, a
/// last card adds one), and beside them what the child shown has done and its settings. Changing a child's picture
/// or name, and playing as that child, start here.
/// </summary>
public static class ParentAreaScene
{
    public const string EditorName = "ProfileEditor";

    public static readonly Caption Title = new("ركن الآباء", "Parent area");
    public static readonly Caption AddChild = new("طفل جديد", "Add a child");
    public static readonly Caption ChangeChild = new("الصورة والاسم", "Picture and name");
    public static readonly Caption PlayAsChild = new("العب الآن", "Play now");
    public static readonly Caption ChildName = new("الاسم", "Name");
    public static readonly Caption Save = new("حفظ", "Save");

    /// <summary>The child the area shows (run-wide, so coming back shows the same child); null: the one playing.</summary>
    public static int? ShownChild;

    private static readonly Vector2 ChildCardSize = new(190, 130);
    private const float ColumnX = -425;
    public const float DetailX = 105;
    public static readonly Vector2 DetailSize = new(820, 640);

    static ParentAreaScene() => Engine.RegisterReset(() => ShownChild = null);

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        var events = screen.Events;
        screen.BackTo(events.LoadMainScene);
        screen.Title(Title);

        var family = FamilyProfiles.Profiles;
        var shown = family.Find(ShownChild ?? FamilyProfiles.Current.Id) ?? FamilyProfiles.Current;
        for (var i = 0; i < family.Profiles.Count; i++)
        {
            var child = family.Profiles[i];
            var card = WhoIsPlayingScene.ChildCard(screen, screen.Root, "Child" + child.Id, child,
                child.Id == shown.Id ? ShellScreen.Orange : ShellScreen.Blue, Vector2.Zero, ChildCardSize);
            screen.Place(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(ColumnX, 235 - i * (ChildCardSize.Y + 14)));
            card.OnClick.AddListener(() =>
            {
                ShownChild = child.Id;
                events.LoadParentAreaScene();
            });
        }

        var detail = UIFactory.CreateImage("Detail", screen.Root, UIAssets.Panel, ShellScreen.Paper.WithAlpha(0.94f), Vector2.Zero, DetailSize);
        detail.RaycastTarget = false;
        screen.Place(detail.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(DetailX, -45));
        var header = ChildHeader(screen, detail.RectTransform, shown);

        var editor = AddEditor(screen, events);
        header.change.OnClick.AddListener(() => editor.Open(shown));
        header.play.OnClick.AddListener(() =>
        {
            FamilyProfiles.Choose(shown);
            events.LoadMainScene();
        });
        if (!family.IsFull)
        {
            var add = screen.CardButton("AddChildButton", screen.Root, AddChild, ShellScreen.Green, null, new Vector2(0.5f, 0.5f),
                new Vector2(ColumnX, 235 - family.Profiles.Count * (ChildCardSize.Y + 14) - 25), new Vector2(ChildCardSize.X, 80), 32);
            add.OnClick.AddListener(() => editor.Open(null));
        }
    }

    private static (Button change, Button play) ChildHeader(ShellScreen screen, RectTransform detail, Profile child)
    {
        var picture = UIFactory.CreateImage("ChildPicture", detail, ProfileAnimals.Picture(ProfileAnimals.Of(child)), Color.White, Vector2.Zero,
            new Vector2(96, 96));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.Place(picture.RectTransform, new Vector2(0, 1), new Vector2(24, -16));
        screen.Label("ChildName", detail, Caption.Same(child.Name), new Vector2(0, 1), new Vector2(136, -26), new Vector2(260, 76), 44,
            alignment: TextAnchor.MiddleLeft);
        var change = screen.CardButton("ChangeChildButton", detail, ChangeChild, ShellScreen.Purple, null, new Vector2(1, 1), new Vector2(-226, -26),
            new Vector2(200, 76), 28);
        var play = screen.CardButton("PlayAsChildButton", detail, PlayAsChild, ShellScreen.Green, null, new Vector2(1, 1), new Vector2(-16, -26),
            new Vector2(196, 76), 30);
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
            editor.animalBackings[animal] = backing;
        }

        screen.Label("NameLabel", panel, ChildName, new Vector2(0.5f, 0.5f), new Vector2(-300, 10), new Vector2(200, 70), 40,
            alignment: TextAnchor.MiddleRight);
        editor.nameField = UIFactory.CreateInputField("NameField", panel, "", Vector2.Zero, new Vector2(480, 80), screen.RightToLeft);
        editor.nameField.CharacterLimit = ProfileList.MaxNameLength;
        screen.Place(editor.nameField.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(90, 10));

        var save = screen.CardButton("SaveButton", panel, Save, ShellScreen.Green, null, new Vector2(0.5f, 0), new Vector2(-150, 40),
            new Vector2(240, 100), 44);
        var close = screen.CardButton("CloseButton", panel, Captions.Close, ShellScreen.Grey, null, new Vector2(0.5f, 0), new Vector2(150, 40),
            new Vector2(240, 100), 44);
        save.OnClick.AddListener(editor.Save);
        close.OnClick.AddListener(() => dialog.Hide(true));
        editor.saved = child =>
        {
            ShownChild = child.Id;
            events.LoadParentAreaScene();
        };
        return dialog.GetComponent<ProfileEditor>()!;
    }
}
