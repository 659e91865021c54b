using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>
/// A family through the real screens: a parent names the first child and adds a second in the parent area (through
/// the gate), each child plays as itself, and the parent finds both children's letters and pictures there.
/// </summary>
public sealed class ScriptedFamilyTests : EngineTest
{
    private readonly ShellDriver app;
    private readonly GameSceneDriver tracing;

    public ScriptedFamilyTests()
    {
        app = new ShellDriver(world);
        tracing = new GameSceneDriver(world);
    }

    [Theory]
    [InlineData(800, 600, MenuLanguage.Arabic)]
    [InlineData(1280, 800, MenuLanguage.English)]
    public void A_parent_makes_two_profiles_each_child_plays_and_the_parent_area_shows_each_ones_own(int width, int height, string language)
    {
        Screen.SetSize(width, height);
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        FamilyProfiles.Open();
        app.Start(SceneNames.Main);
        world.Advance(1f);

        // The parent: through the gate into the parent area, the first child named Sara with the owl.
        app.TapThroughGate("Canvas/ParentAreaButton");
        Assert.Equal(SceneNames.ParentArea, app.Scene);
        app.Tap("Canvas/Detail/ChangeChildButton", settle: 0.5f);
        Profile("Sara", "owl");
        // A second child, Omar with the lion.
        app.Tap("Canvas/AddChildButton", settle: 0.5f);
        Profile("Omar", "lion");
        Assert.Equal([("Sara", "owl"), ("Omar", "lion")], FamilyProfiles.Profiles.Profiles.Select(p => (p.Name, p.Picture)));

        // Omar plays first (the area shows the child just added): he traces B.
        app.Tap("Canvas/Detail/PlayAsChildButton");
        Assert.Equal("Omar", FamilyProfiles.Current.Name);
        tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);
        Trace(1);
        // Sara, chosen on the "who is playing" screen of the next start, traces A and saves a picture.
        app.Start(SceneNames.Logo);
        world.Advance(6.5f);
        Assert.Equal(SceneNames.WhoIsPlaying, app.Scene);
        app.Tap("Canvas/Child1");
        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.Equal("Sara", FamilyProfiles.Current.Name);
        Trace(0);
        Directory.CreateDirectory(Path.Combine(DataFolders.ProfileRoot, "colouring", "house", "0"));
        File.Copy(Path.Combine(DataFolders.AssetsRoot, "family", "owl.png"), Path.Combine(DataFolders.ProfileRoot, "colouring", "house", "0", "icon.png"));

        // The parent looks: Sara's letters and painting, then Omar's.
        app.Start(SceneNames.Main);
        world.Advance(1f);
        app.TapThroughGate("Canvas/ParentAreaButton");
        Assert.Equal(["A"], Letters());
        app.Tap("Canvas/Detail/PicturesTab", settle: 0.3f);
        Assert.NotNull(SceneObject.Find("Canvas/Detail/PicturesPage/Painting0"));
        app.Tap("Canvas/Child2");
        Assert.Null(SceneObject.Find("Canvas/Detail/PicturesPage/Painting0"));
        app.Tap("Canvas/Detail/LettersTab", settle: 0.3f);
        Assert.Equal(["B"], Letters());
    }

    private void Profile(string name, string animal)
    {
        app.Tap($"Canvas/{ParentAreaScene.EditorName}/Animal-{animal}", settle: 0.2f);
        app.Tap($"Canvas/{ParentAreaScene.EditorName}/NameField", settle: 0.2f);
        world.Type(name);
        world.Step();
        app.Tap($"Canvas/{ParentAreaScene.EditorName}/SaveButton");
    }

    private void Trace(int id)
    {
        var shape = tracing.Open(id);
        foreach (var path in shape.tracingPaths)
            tracing.Trace(path);
        world.Advance(1f);
        Assert.True(shape.completed);
    }

    private static List<string> Letters()
    {
        var content = SceneObject.Find("Canvas/Detail/LettersPage/LetterTable/Viewport/Content")!.Transform;
        return content.Children.Where(r => r.Name.StartsWith("Row-")).Select(r => r.Name["Row-".Length..]).ToList();
    }
}
