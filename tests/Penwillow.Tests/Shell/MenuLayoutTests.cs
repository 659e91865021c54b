/*
 * Measures the real screens at several window shapes and in both languages. Theory data lists the
 * cases, and each test stores the language, sets the window size, starts the scene and lets time
 * pass before it measures anything. That order matters, because the screen is laid out for the
 * language and size found at the start. TouchTargets finds the controls and captions and describes
 * what is wrong with them. The descriptions are gathered in one list and asserted together, so a
 * failing case names all its faults at once.
 */
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Shell;

/// <summary>
/// Every button of the menu screens is on screen and big enough for a child's finger, and the title clears the corners,
/// from 4:3 to 21:9, in both languages.
/// </summary>
public sealed class MenuLayoutTests : EngineTest
{
    private readonly ShellDriver app;

    public MenuLayoutTests() => app = new ShellDriver(world);

    /// <summary>
    /// Six scenes with four cases each, 24 in all. The shapes are 4:3 (800 by 600), 16:10 (1280 by
    /// 800) and 21:9 (1680 by 720: 1680 / 720 = 2.33). English is tried only at 4:3, the narrowest.
    /// </summary>
    public static TheoryData<string, int, int, string> Screens()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var scene in new[] { SceneNames.Main, SceneNames.Alphabets, SceneNames.Album, SceneNames.Settings, SceneNames.Rewards, SceneNames.RewardsMore })
        {
            foreach (var (width, height) in new[] { (800, 600), (1280, 800), (1680, 720) })
                data.Add(scene, width, height, "AR");
            data.Add(scene, 800, 600, "EN");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_inside_the_window_and_big_enough_to_touch_and_the_title_clears_the_corners(string scene, int width, int height,
        string language)
    {
        // Language and size go in before the start, so that the scene is built with them.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(width, height);
        app.Start(scene);
        world.Advance(0.7f);

        var faults = new List<string>();
        foreach (var button in TouchTargets.Active())
            faults.AddRange(TouchTargets.Faults(button, width, height));

        // A scene without a title skips the corner check, and a corner control that the scene
        // lacks is passed over in the same way.
        if (SceneObject.Find("Canvas/Title")?.Transform is RectTransform title)
        {
            foreach (var corner in new[] { "Canvas/Coins", "Canvas/BackButton", "Canvas/LeaveButton", "Canvas/SettingsButton" })
            {
                // Both bounds are in screen units, so controls under different parents can be
                // compared directly.
                if (SceneObject.Find(corner)?.Transform is RectTransform other && title.ScreenBounds(null).Overlaps(other.ScreenBounds(null)))
                    faults.Add($"the title {title.ScreenBounds(null)} overlaps {corner} {other.ScreenBounds(null)}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Seventeen scenes, three window shapes and two languages make 102 cases. A new screen has to
    /// be added to this list to be measured by the caption test.
    /// </summary>
    public static TheoryData<string, int, int, string> EveryScreen()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var scene in new[]
                 {
                     SceneNames.Main, SceneNames.Alphabets, SceneNames.Album, SceneNames.Settings, SceneNames.Rewards, SceneNames.RewardsMore,
                     SceneNames.Game, SceneNames.ColoringPageSelection, SceneNames.ColoringBook, SceneNames.PuzzlesLevel,
                     SceneNames.WhoIsPlaying, SceneNames.ParentArea, SceneNames.Goodbye, SceneNames.UserInput, SceneNames.SpellingSelection,
                     SceneNames.SpellingGame, SceneNames.PuzzleSelection,
                 })
        {
            foreach (var (width, height) in new[] { (800, 600), (1280, 800), (1680, 720) })
            {
                data.Add(scene, width, height, "AR");
                data.Add(scene, width, height, "EN");
            }
        }

        return data;
    }

    /// <summary>
    /// Every caption is whole, clear of the others and stands out from what is behind it, and no two controls lie over
    /// each other, in both languages and at every window shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void Every_caption_is_whole_apart_from_the_others_and_clear_against_what_is_behind_it(string scene, int width, int height, string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        // A balance of hundreds, as a child who has traced a while has.
        SaveFile.Default.Save(StoredKeys.CoinsCounter, 120);
        Screen.SetSize(width, height);
        app.Start(scene);
        // Longer than in the button test, so that opening movements are over before captions are
        // measured.
        world.Advance(3f);
        // Brings the layout up to date, so that the bounds read below belong to the captions as
        // they now stand.
        Canvas.ForceUpdateCanvases();

        // What a caption is judged against when nothing else lies behind it; a scene without a
        // main camera counts as black.
        var behind = Camera.Main?.BackgroundColor ?? Color.Black;
        var faults = TouchTargets.CaptionFaults(TouchTargets.Captions(), behind).ToList();
        faults.AddRange(TouchTargets.Active().SelectMany(b => TouchTargets.Faults(b, width, height)));
        // Checks each control against the others, which the size and window check, taking one
        // button at a time, can't see.
        faults.AddRange(TouchTargets.OverlapFaults(TouchTargets.Active()));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Five tabs, two window shapes and two languages make 20 cases; the shapes are the narrowest
    /// and the widest used here.
    /// </summary>
    public static TheoryData<string, int, int, string> ParentAreaTabs()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var tab in new[] { "LettersTab", "TimeTab", "PicturesTab", "SettingsTab", "SheetsTab" })
        {
            foreach (var (width, height) in new[] { (800, 600), (1680, 720) })
            {
                data.Add(tab, width, height, "AR");
                data.Add(tab, width, height, "EN");
            }
        }

        return data;
    }

    /// <summary>Each tab of the parent area, not only the one it opens on, is whole and big enough to touch.</summary>
    [Theory]
    [MemberData(nameof(ParentAreaTabs))]
    public void Every_parent_area_tab_has_whole_captions_and_buttons_big_enough_to_touch(string tab, int width, int height, string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(width, height);
        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
        // The parent area opens on one tab only, so each is tapped, then given half a second and a
        // fresh layout before it is measured.
        app.Tap("Canvas/Detail/" + tab, settle: 0.5f);
        Canvas.ForceUpdateCanvases();

        var behind = Camera.Main?.BackgroundColor ?? Color.Black;
        var faults = TouchTargets.CaptionFaults(TouchTargets.Captions(), behind).ToList();
        faults.AddRange(TouchTargets.Active().SelectMany(b => TouchTargets.Faults(b, width, height)));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>With a full family the children's column stays clear of the back button and of the panel, at 4:3 and 16:10.</summary>
    [Theory]
    [InlineData(800, 600, "AR")]
    [InlineData(800, 600, "EN")]
    [InlineData(1280, 800, "AR")]
    [InlineData(1280, 800, "EN")]
    public void The_parent_areas_controls_lie_apart_with_four_children(int width, int height, string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        // The profiles are added before the start, so that the column is built with all of them.
        foreach (var (name, animal) in new[] { ("Omar", "lion"), ("Sara", "turtle"), ("Lina", "penguin") })
            FamilyProfiles.Add(name, animal);
        Screen.SetSize(width, height);
        app.Start(SceneNames.ParentArea);
        world.Advance(1f);

        // Only overlaps are looked for here; button sizes and captions on this screen are covered
        // by the tests above.
        var faults = TouchTargets.OverlapFaults(TouchTargets.Active()).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A question asked over a screen is as clear as the screens: the tracing screen's "Reset ?" and its answers.</summary>
    [Theory]
    [InlineData(800, 600, "AR")]
    [InlineData(1280, 800, "EN")]
    public void The_tracing_screens_question_has_clear_captions_and_buttons_big_enough_to_touch(int width, int height, string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(width, height);
        app.Start(SceneNames.Game);
        world.Advance(2f);
        // The wait lets the question finish opening, since buttons measured while still growing
        // would look too small.
        app.Tap("Controls/ResetButton", settle: 1.5f);
        Canvas.ForceUpdateCanvases();

        var dialog = SceneObject.Find(UIEvents.ResetShapeConfirmDialogName)!;
        // Checked first because only active captions are measured below: a hidden question would
        // give an empty caption list and so no caption faults.
        Assert.True(dialog.ActiveInHierarchy);
        var behind = Camera.Main?.BackgroundColor ?? Color.Black;
        // Looks only inside the question, so captions of the tracing screen under it are not
        // counted as faults.
        var faults = TouchTargets.CaptionFaults(dialog.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).ToList(), behind).ToList();
        faults.AddRange(dialog.GetComponentsInChildren<Selectable>().SelectMany(b => TouchTargets.Faults(b, width, height)));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
