/*
 * Drives the tracing scene in a headless world and checks its layout, tracing, pencils,
 * full-screen mode and handling of damaged letter files. Most tests open the scene with
 * OpenFromCommandLine, where the scene itself picks the capitals; others let GameSceneDriver
 * create the catalogue first. Language, window size, stored progress and asset root are set before
 * the scene loads, then frames are stepped and, for layout checks, the canvases are updated before
 * bounds are measured. Settings, launch options and the asset root are static, so they are shared
 * with the code under test.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Content;

public sealed class GameSceneTests : EngineTest
{
    private readonly GameSceneDriver driver;

    public GameSceneTests()
    {
        driver = new GameSceneDriver(world);
        // Several tests load the scene by name without calling CreateCatalogue, which would
        // otherwise register it.
        SceneRegistry.RegisterAll();
    }

    public override void Dispose()
    {
        DataFolders.AssetsRoot = null;
        base.Dispose();
    }

    private Shape OpenFromCommandLine()
    {
        // This option is what separates a command-line start from the scene flow: the same load
        // without it, and without a catalogue, only reports an error.
        LaunchOptions.StartScene = SceneNames.Game;
        world.Load(SceneNames.Game);
        world.Step(3);
        return driver.Loop.shape ?? throw new InvalidOperationException("no glyph");
    }

    /// <summary>Like every other screen, the tracing screen reads from the right in Arabic: back top right, next bottom left.</summary>
    [Theory]
    [InlineData(MenuLanguage.Arabic)]
    [InlineData(MenuLanguage.English)]
    public void The_controls_lie_in_the_reading_direction_of_the_menu_language(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        driver.Open(0);
        // Bounds are read straight after this, so the layout has to be brought up to date first.
        Canvas.ForceUpdateCanvases();
        float X(string name) => ((RectTransform)SceneObject.Find("Controls/" + name)!.Transform).ScreenBounds(null).Center.X;
        var middle = Screen.Width / 2f;
        // Reading start: negative in Arabic (from the right), positive in English.
        var start = language == MenuLanguage.Arabic ? -1 : 1;

        // Multiplying by start mirrors the test. With a middle of 640, a back button at x = 1200
        // gives -1 * (640 - 1200) = 560 in Arabic, which passes, and -560 in English, which fails.
        Assert.All(new[] { "BackButton", "ShapeOrder", "PreviousButton", "FullScreenButton", "Pencils" },
            name => Assert.True(start * (middle - X(name)) > 0, $"{name} at x = {X(name)} is not at the reading start"));
        Assert.All(new[] { "NextButton", "ResetButton", "HelpButton", "Coins", "SpeechButton", "ShapePicture" },
            name => Assert.True(start * (X(name) - middle) > 0, $"{name} at x = {X(name)} is not at the reading end"));
        Assert.True(start * (X("ShapeOrder") - X("BackButton")) > 0, "the position label follows the back button");
    }

    [Fact]
    public void Started_from_the_command_line_without_a_catalogue_it_opens_the_capitals_on_a()
    {
        var shape = OpenFromCommandLine();

        Assert.Equal(GlyphCatalogues.Capitals.CatalogueName, ShapesManager.shapesManagerReference);
        Assert.Equal(26, ShapesManager.GetCurrentShapesManager()!.shapes.Count);
        Assert.Equal("A", shape.Name);
        Assert.Equal(["A-1-2", "A-1-3", "A-4-5"], shape.tracingPaths.Select(p => p.Name));
        // No language is chosen in this test, and the instruction is expected in Arabic.
        Assert.Equal("اكتب الحرف A", driver.Loop.writeText!.Value);
        // The label counts from one, while shape IDs count from zero.
        Assert.Equal("1/26", driver.Loop.shapeOrder!.Value);
        Assert.NotNull(driver.Loop.shapePicture!.Sprite);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_full_screen_button_hides_the_side_controls_and_centres_the_letter_and_a_second_tap_brings_them_back()
    {
        var side = new[] { "Controls/Pencils", "Controls/ShapePicture", "Controls/SpeechButton" };
        OpenFromCommandLine();
        var tapper = new Penwillow.Tests.Shell.ShellDriver(world);
        var letter = SceneObject.Find("ShapeCanvas/Shapes")!.Transform;
        var button = SceneObject.Find("Controls/FullScreenButton")!;
        var icon = button.GetComponent<Image>()!;
        var expand = icon.Sprite;

        // Find serves as the visibility check here: the controls are found while shown and give
        // null once full screen hides them.
        Assert.All(side, path => Assert.NotNull(SceneObject.Find(path)));
        tapper.Tap(button, settle: 0.1f);
        Assert.All(side, path => Assert.Null(SceneObject.Find(path)));
        Assert.Equal(0f, letter.Position.X);
        Assert.NotSame(expand, icon.Sprite);
        Assert.True(FullScreenGameMode.fullScreenEnabled);

        tapper.Tap(button, settle: 0.1f);
        Assert.All(side, path => Assert.NotNull(SceneObject.Find(path)));
        Assert.Equal(Penwillow.Content.Game.GameLayout.GlyphPosition.X, letter.Position.X);
        Assert.Same(expand, icon.Sprite);

        // The choice is kept for the run: the next letter opens the same way.
        tapper.Tap(button, settle: 0.1f);
        // Opening another letter loads the scene again, so the controls are looked up afresh by
        // path; button, icon and letter above belong to the scene before. The third tap has left
        // full screen switched on.
        driver.Open(1);
        Assert.All(side, path => Assert.Null(SceneObject.Find(path)));
        Assert.NotNull(SceneObject.Find("Controls/FullScreenButton"));
    }

    [Fact]
    public void Opened_by_the_scene_flow_without_a_catalogue_it_reports_it_and_stays_idle()
    {
        // No start scene is set and no catalogue was created, so the scene has nothing to open.
        world.Load(SceneNames.Game);
        world.Step(3);

        Assert.True(world.Logged(LogLevel.Error, "You have to start the game from the <b>Main</b> scene"));
        Assert.Null(EngineObject.FindObjectOfType<Shape>());
        Assert.Empty(ShapesManager.shapesManagers);
    }

    [Theory]
    [InlineData("line", ShapesManager.TracingMode.LINE)]
    [InlineData("fill", ShapesManager.TracingMode.FILL)]
    public void The_tracing_mode_option_is_stored_and_used_by_the_catalogue(string option, ShapesManager.TracingMode mode)
    {
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), mode == ShapesManager.TracingMode.LINE ? 0 : 1);
        LaunchOptions.TracingMode = option;

        var shape = OpenFromCommandLine();

        Assert.Equal((int)mode, SettingsStore.Current.GetInt(DataManager.GetTracingModeStrKey()));
        Assert.Equal(mode, ShapesManager.GetCurrentShapesManager()!.tracingMode);
        foreach (var path in shape.tracingPaths)
        {
            // The two modes exclude each other: a line exists only in LINE mode, while the fill
            // image exists in both and is merely disabled in LINE mode.
            Assert.Equal(mode == ShapesManager.TracingMode.LINE, path.line is not null);
            Assert.Equal(mode == ShapesManager.TracingMode.FILL, path.fillImage!.Enabled);
        }
    }

    [Fact]
    public void Dragging_through_the_guide_points_of_a_completes_every_stroke_and_the_letter()
    {
        var shape = OpenFromCommandLine();

        foreach (var path in shape.tracingPaths)
        {
            // Checked just before each stroke is traced, so finishing one stroke must not mark the
            // next as completed.
            Assert.False(path.completed);
            driver.Trace(path);
            Assert.True(path.completed, path.Name);
        }

        Assert.True(shape.completed);
    }

    [Fact]
    public void Tapping_a_pencil_makes_it_the_colour_of_the_next_stroke()
    {
        var shape = OpenFromCommandLine();
        var pencils = EngineObject.FindObjectsOfType<Pencil>();
        var first = driver.Loop.currentPencil!;
        // Simply the first pencil that is not the current one; nothing here depends on its actual
        // colour.
        var green = pencils.First(p => p != first);
        var corners = ((RectTransform)green.Transform).GetWorldCorners();
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre. It is passed on
        // as a screen position without conversion, as the controls are on an overlay canvas.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);

        world.Press(centre);
        // Press and release each get a frame of their own, so that the tap is seen as two events.
        world.Step();
        world.Release(centre);
        world.Step();

        Assert.Same(green, driver.Loop.currentPencil);
        Assert.True(green.GetComponent<Penwillow.Platform.Animation.Animator>()!.GetBool("RunScale"));
        Assert.False(first.GetComponent<Penwillow.Platform.Animation.Animator>()!.GetBool("RunScale"));
        var path = shape.tracingPaths[0];
        driver.Trace(path);
        // The fill takes the start of the pencil's gradient, and the stroke is traced only after
        // the tap because the colour applies from the next stroke on.
        Assert.Equal(green.color.Evaluate(0), path.fillImage!.Color);
    }

    [Fact]
    public void A_finger_leaving_the_stroke_resets_it()
    {
        var shape = OpenFromCommandLine();
        var path = shape.tracingPaths[0];
        var points = driver.GuidePoints(path);

        world.Press(driver.ScreenOf(points[0]));
        world.Step();
        world.Move(driver.ScreenOf(points[1]));
        world.Step();
        // The press counts the first guide point and the move the second.
        Assert.Equal(2, path.tracedPoints);
        // A world position far off the stroke, with the finger still down.
        world.Move(driver.ScreenOf(new Vector3(6f, 4f, 0)));
        world.Step();

        Assert.Equal(0, path.tracedPoints);
        Assert.Null(driver.Loop.selectedTracingPath);
    }

    /// <summary>
    /// The first content is JSON cut off in the middle. The second is the intact file of the letter
    /// A, which parses well but does not belong under the name C.json.
    /// </summary>
    public static TheoryData<string, string> DamagedLetterFiles => new()
    {
        { "{ \"letter\": \"C\", \"strokes\": [", "C.json' is damaged (" },
        { File.ReadAllText(Path.Combine(DataFolders.AssetsRoot, GlyphCatalogues.Capitals.GlyphFolder, "A.json")), "holds the letter 'A', not 'C'" },
    };

    [Theory]
    [MemberData(nameof(DamagedLetterFiles))]
    public void A_damaged_stroke_file_is_logged_and_its_letter_keeps_its_slot_so_later_letters_keep_their_progress(string content, string fault)
    {
        var assets = Path.Combine(world.DataDirectory, "assets");
        // Real copies, since C.json is overwritten below. The list has to cover the folders the
        // scene loads from, because another error in the log would fail the single-error check at
        // the end.
        foreach (var folder in new[] { GlyphCatalogues.Capitals.GlyphFolder, "pictures", "tracing", "shell", "backgrounds", "fonts", "ui", "sounds", "rewards" })
            AssetsCopy.Folder(Path.Combine(DataFolders.AssetsRoot, folder), Path.Combine(assets, folder));
        File.WriteAllText(Path.Combine(assets, GlyphCatalogues.Capitals.GlyphFolder, "C.json"), content);
        DataFolders.AssetsRoot = assets;
        // A child has traced up to D before the file was damaged: D is open with two stars, E still locked.
        var keys = new ShapesManager { shapePrefix = "Shape" };
        // Progress is stored by index, and D has index 3. The key is built from the prefix of a
        // throwaway manager, which must match the capitals' own, and it is stored before the scene
        // opens so that the catalogue finds it.
        SettingsStore.Current.SetInt(DataManager.GetStarsStrKey(3, keys), 2);
        SettingsStore.Current.SetInt(DataManager.GetLockedStrKey(3, keys), 0);

        OpenFromCommandLine();

        var catalogue = ShapesManager.GetCurrentShapesManager()!;
        // C must keep index 2. If it dropped out, D would move to 2 and the two stars stored under
        // 3 would go to E.
        Assert.Equal(GlyphCatalogues.Capitals.Entries.Select(e => e.Name), catalogue.shapes.Select(s => s.shapeTemplate!.Name));
        var d = catalogue.shapes[3];
        Assert.Equal((3, ShapesManager.Shape.StarsNumber.TWO, false), (d.ID, d.starsNumber, d.isLocked));
        Assert.True(catalogue.shapes[4].isLocked);
        var c = driver.Open(2);
        Assert.Equal("C", c.Name);
        Assert.Empty(c.tracingPaths);
        Assert.Equal("اكتب الحرف C", driver.Loop.writeText!.Value);
        // Only one line is logged, although the template of C is asked for by the name list above
        // and again when its entry is opened.
        var error = Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(fault, error.Text);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1680, 720)]
    public void The_controls_fit_the_window_apart_from_each_other_and_clear_of_the_widest_letters(int width, int height)
    {
        Screen.SetSize(width, height);
        OpenFromCommandLine();
        var catalogue = ShapesManager.GetCurrentShapesManager()!;
        var window = new Rect(0, 0, width, height);

        foreach (var letter in new[] { "O", "W", "M" })
        {
            // The letter is looked up by name because Open takes an index into the catalogue.
            var shape = driver.Open(catalogue.shapes.FindIndex(s => s.shapeTemplate!.Name == letter));
            world.Advance(1.5f);
            Canvas.ForceUpdateCanvases();
            // The letter is seen through the camera, while overlay controls are measured without
            // one; both results are in screen pixels and can be compared.
            var glyph = ((RectTransform)shape.content!.Transform).ScreenBounds(driver.Camera);
            Assert.True(Inside(glyph, window), $"{letter} {glyph} is inside the window");

            var controls = EngineObject.FindObjectsOfType<Graphic>()
                .Where(g => g.Canvas is { RenderMode: RenderMode.ScreenSpaceOverlay })
                .Select(g => (g.Name, Bounds: g.RectTransform.ScreenBounds(null)))
                .ToList();
            // Guards the loop below, which would pass without checking anything if no controls
            // were found.
            Assert.True(controls.Count >= 15, "labels, picture, buttons and pencils are drawn");
            foreach (var (name, bounds) in controls)
            {
                Assert.True(Inside(bounds, window), $"{name} {bounds} is inside the {width}x{height} window");
                Assert.False(bounds.Overlaps(glyph), $"{name} {bounds} overlaps {letter} {glyph}");
            }
        }

        // Whole parts are compared here instead of the graphics above, since a button and the
        // label on it overlap by design. Skipping i + 1 takes each pair once and no part with
        // itself: four parts give six comparisons.
        var parts = LaidOutParts();
        foreach (var (a, i) in parts.Select((p, i) => (p, i)))
        {
            foreach (var b in parts.Skip(i + 1))
                Assert.False(Shrunk(a.Bounds).Overlaps(Shrunk(b.Bounds)), $"{a.Name} {a.Bounds} overlaps {b.Name} {b.Bounds} at {width}x{height}");
        }

        foreach (var button in EngineObject.FindObjectsOfType<Selectable>().Where(b => b.Canvas() == "Controls"))
        {
            var bounds = ((RectTransform)button.Transform).ScreenBounds(null);
            // The shorter side decides, so a wide but flat button fails.
            Assert.True(MathF.Min(bounds.Width, bounds.Height) >= 44f, $"{button.Name} is {bounds.Width:0}x{bounds.Height:0} pixels");
        }
    }

    /// <summary>The "+10" of a letter's coins shows while the child reads the instruction: it covers no control and not the letter.</summary>
    [Theory]
    [InlineData(800, 600, "AR")]
    [InlineData(1280, 800, "EN")]
    [InlineData(1680, 720, "AR")]
    public void The_coin_pop_up_covers_nothing_while_the_letter_opens(int width, int height, string language)
    {
        Screen.SetSize(width, height);
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        var shape = OpenFromCommandLine();
        world.Advance(0.5f);
        Canvas.ForceUpdateCanvases();

        var popup = PopUpCoinsRewarded.instance!.view!;
        // The pop-up must still be showing after half a second, otherwise the overlap checks would
        // say nothing.
        Assert.True(popup.IsVisible);
        var shown = popup.RectTransform.ScreenBounds(null);
        var glyph = ((RectTransform)shape.content!.Transform).ScreenBounds(driver.Camera);
        Assert.True(Inside(shown, new Rect(0, 0, width, height)), $"the pop-up {shown} is inside the window");
        Assert.False(shown.Overlaps(glyph), $"the pop-up {shown} covers the letter {glyph}");
        foreach (var (name, bounds) in LaidOutParts())
            Assert.False(Shrunk(shown).Overlaps(Shrunk(bounds)), $"the pop-up {shown} covers {name} {bounds}");
    }

    /// <summary>The separate parts of the screen's controls: each pencil, button, label, the picture and the star bar.</summary>
    private static List<(string Name, Rect Bounds)> LaidOutParts()
    {
        var controls = SceneObject.Find("Controls")!.Transform;
        var parts = new List<Transform>();
        // Pencils is a container, so its children are taken one by one; its own bounds would also
        // cover the gaps between them. The star bar lies outside Controls and is added only when
        // it is found.
        foreach (var child in controls.Children)
            parts.AddRange(child.Name == "Pencils" ? child.Children : [child]);
        if (SceneObject.Find("Progress") is { } stars)
            parts.Add(stars.Transform);
        return parts.Where(p => p.SceneObject.ActiveInHierarchy)
            .Select(p => (p.Name, ((RectTransform)p).ScreenBounds(null))).ToList();
    }

    /// <summary>
    /// Takes half a pixel off each side, so 10 to 20 becomes 10.5 to 19.5 and parts that merely
    /// touch, or overlap by a rounding error, do not count as overlapping.
    /// </summary>
    private static Rect Shrunk(Rect r) => new(r.X + 0.5f, r.Y + 0.5f, r.Width - 1, r.Height - 1);

    [Fact]
    public void The_position_label_reads_in_every_pencil_colour_and_disabled_buttons_stay_opaque()
    {
        OpenFromCommandLine();
        var label = driver.Loop.shapeOrder!;
        var panel = label.GetComponent<Image>()!;
        var texture = panel.Sprite!.Texture;
        // The panel's visible colour is its texture multiplied by its tint. The centre pixel
        // stands for the whole panel, and its bytes are divided by 255 to match the tint's range
        // of 0 to 1.
        var middle = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        var panelColour = new Color(middle.R / 255f * panel.Color.R, middle.G / 255f * panel.Color.G, middle.B / 255f * panel.Color.B);

        foreach (var pencil in EngineObject.FindObjectsOfType<Pencil>())
        {
            // Calls the click handlers directly, without a pointer, so the label can be checked
            // against the panel for each pencil in turn.
            pencil.GetComponent<Button>()!.OnClick.Invoke();
            Assert.True(Contrast(label.Color, panelColour) >= 3f, $"{pencil.Name}: {Contrast(label.Color, panelColour):0.0} : 1");
        }

        foreach (var button in EngineObject.FindObjectsOfType<Button>().Where(b => b.Canvas() == "Controls"))
        {
            button.Interactable = false;
            // The state tint is read only after a frame has passed with the button disabled.
            world.Step();
            var tint = button.TargetGraphic!.StateTint;
            Assert.True(tint.A >= 1f && tint.R < 0.8f, $"{button.Name} looks disabled and opaque ({tint})");
            button.Interactable = true;
        }
    }

    /// <summary>
    /// The WCAG contrast ratio, the same in either order of arguments: black on white gives (1 +
    /// 0.05) / (0 + 0.05) = 21, and two equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            // Undoes the sRGB curve, because luminance is a weighted sum of linear light: 0.5
            // becomes about 0.21.
            static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        }

        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a window 800 wide, a right edge at 800.4
    /// passes and one at 800.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}

/// <summary>
/// Lets the layout checks pick out buttons by their canvas. A component without a canvas above it
/// gives null, which never equals "Controls", so it is filtered out.
/// </summary>
internal static class ControlsCanvas
{
    /// <summary>The name of the canvas a control sits on.</summary>
    public static string? Canvas(this Component component) => component.GetComponentInParent<Canvas>()?.Name;
}
