/*
 * Takes a child's route through the real screens: from the main menu to the text screen or the
 * words album, on to tracing, and back. ShellDriver taps buttons and keys by their scene path,
 * GameSceneDriver plays the strokes, and both act on the same world. TraceWord joins the two
 * halves by tracing whichever word the tracing screen has opened. The tests also compare stored
 * progress, which typed text must leave unchanged and an album word must keep across a restart. A
 * smaller test at the end checks which on-screen keys can be used.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Words;

/// <summary>A child writes its own name and a word of the words album, through the real screens.</summary>
public sealed class ChildWritesTests : EngineTest
{
    private readonly ShellDriver app;
    private readonly GameSceneDriver tracing;

    public ChildWritesTests()
    {
        app = new ShellDriver(world);
        tracing = new GameSceneDriver(world);
    }

    private const string Keyboard = "Canvas/Keyboard";

    /// <summary>
    /// Looked up on every use, because leaving the text screen and returning to it builds a new
    /// field.
    /// </summary>
    private InputField Field => app.Get<InputField>("Canvas/UserInputField");

    /// <summary>
    /// Each key is named after its character, and the set must already be on display for its keys
    /// to be tapped. Letters go in typing order, also for Arabic.
    /// </summary>
    private void TypeOnScreen(string set, string letters)
    {
        foreach (var letter in letters)
            app.Tap($"{Keyboard}/Keys-{set}/Key-{letter}", settle: 0.05f);
    }

    /// <summary>Traces every character of the word on the screen stroke by stroke: the first briskly, the others slowly and wobbly.</summary>
    private void TraceWord(CompoundShape word)
    {
        for (var i = 0; i < word.shapes.Count; i++)
        {
            var glyph = word.shapes[i];
            // Nothing here selects the next character: the loop must have moved on by itself once
            // the previous one was completed.
            Assert.Same(glyph, tracing.Loop.shape);
            foreach (var path in glyph.tracingPaths)
            {
                // For a path of 200 pixels the first character gets 200 / 50 + 1 = 5 frames and
                // later ones 66 + 2 = 68. The wobble is a third of the stroke width, scaled to the
                // glyph's size on the screen. Both extremes must complete the stroke.
                var pixels = PixelLength(path);
                var way = i == 0
                    ? tracing.Way(path, frames: (int)MathF.Ceiling(pixels / 50) + 1)
                    : tracing.Way(path, frames: (int)(pixels / 3) + 2, wobble: GlyphMetrics.StrokeWidth / 3 * GlyphMetrics.UnitSize * glyph.Transform.LossyScale.X);
                tracing.Play(way);
                Assert.True(path.completed, $"{path.Name} of {word.Name} is not completed");
            }

            Assert.True(glyph.completed, $"{glyph.Name} of {word.Name} is not completed");
        }
    }

    private float PixelLength(TracingPath path)
    {
        var points = tracing.GuidePoints(path).Select(tracing.ScreenOf).ToList();
        // Adds up the distances between neighbouring guide points. A dot has no neighbours and
        // gives 0, for which the added frames in TraceWord still leave one or two.
        return points.Zip(points.Skip(1)).Sum(p => Vector2.Distance(p.First, p.Second));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    public void A_child_types_its_name_and_traces_it_then_an_Arabic_word_right_to_left_joined_and_nothing_is_stored(int width, int height)
    {
        Screen.SetSize(width, height);
        app.Start(SceneNames.Main);
        // Lets the main screen settle before the first tap.
        world.Advance(2f);
        app.Tap("Canvas/TracingButton");
        app.Tap("Canvas/WriteButton");
        Assert.Equal(SceneNames.UserInput, app.Scene);

        // The keys are large enough for a small finger; the Arabic menu shows the Arabic letters first.
        var key = app.Find($"{Keyboard}/Keys-Arabic/Key-ب");
        Assert.True(key.activeInHierarchy);
        Assert.All(KeyRects(), r => Assert.True(r.Width >= 44 && r.Height >= 44, $"a key is {r.Width} x {r.Height} px"));

        // An empty field, or one of spaces only, plays the locked sound and stays.
        app.Tap("Canvas/TraceButton");
        Assert.Equal(SceneNames.UserInput, app.Scene);
        app.Tap($"{Keyboard}/Space", settle: 0.05f);
        app.Tap("Canvas/TraceButton");
        Assert.Equal(SceneNames.UserInput, app.Scene);
        // Removes the space again, so that the physical keyboard starts from an empty field.
        app.Tap($"{Keyboard}/Backspace", settle: 0.05f);

        // The physical keyboard types into the field from the start, and after Enter on an empty field.
        app.Key(Key.Enter, settle: 0.1f);
        Assert.Equal(SceneNames.UserInput, app.Scene);
        // "Sx" loses its x to the first Backspace and its S to the second, so the name typed next
        // stands alone in the field.
        world.Type("Sx");
        app.Key(Key.Backspace, settle: 0.05f);
        Assert.Equal("S", Field.Text);
        app.Key(Key.Backspace, settle: 0.05f);

        app.Tap($"{Keyboard}/Set-Capitals", settle: 0.05f);
        TypeOnScreen("Capitals", "SAM");
        Assert.Equal("SAM", Field.Text);
        // Taken before any tracing, to be compared after each of the two words.
        var stored = Progress();
        app.Tap("Canvas/TraceButton", settle: 1.5f);
        Assert.Equal(SceneNames.Game, app.Scene);

        var name = tracing.Loop.compoundShape!;
        Assert.Equal(["S", "A", "M"], name.shapes.Select(s => s.Name));
        // Typed text has no following entry and no picture, so both parts of the screen are
        // hidden.
        Assert.False(tracing.Loop.nextButton!.activeSelf);
        Assert.False(tracing.Loop.shapePicture!.SceneObject.activeSelf);
        TraceWord(name);
        Assert.True(name.IsCompleted());
        // Gives the completion a second to play out, so a late write to the store would show up in
        // the comparison.
        world.Advance(1f);
        Assert.Equal(stored, Progress());

        // Back on the text screen the name is still there; rubbed out, an Arabic word takes its place.
        app.Key(Key.Escape);
        Assert.Equal(SceneNames.UserInput, app.Scene);
        Assert.Equal("SAM", Field.Text);
        // One Backspace for each letter of "SAM"; anything left over would become part of the
        // Arabic word.
        for (var i = 0; i < 3; i++)
            app.Tap($"{Keyboard}/Backspace", settle: 0.05f);
        app.Tap($"{Keyboard}/Set-Arabic", settle: 0.05f);
        TypeOnScreen("Arabic", "باب");
        Assert.True(Field.TextComponent!.RightToLeft);
        app.Tap("Canvas/TraceButton", settle: 1.5f);

        var door = tracing.Loop.compoundShape!;
        // From the right: ba at the start of the word joined to the alif's end form, then ba alone (alif joins no further).
        Assert.Equal(["ﺑ", "ﺎ", "ب"], door.shapes.Select(s => s.Name));
        // The shapes are listed in reading order, so in a word that runs from the right their x
        // positions must fall.
        var xs = door.shapes.Select(s => s.Transform.Position.X).ToList();
        Assert.True(xs[0] > xs[1] && xs[1] > xs[2], "the word runs from the right");
        TraceWord(door);
        Assert.True(door.IsCompleted());
        world.Advance(1f);
        Assert.Equal(stored, Progress());

        // Back goes where the Write card is, the letters screen, and forgets the text: an album and its letter then
        // lead back to the album, not to the text screen.
        app.Key(Key.Escape);
        app.Tap("Canvas/BackButton");
        Assert.Equal(SceneNames.Alphabets, app.Scene);
        // The typed text is held by this instance, and its absence is what sends the later Escape
        // to the album.
        Assert.Null(UserTraceInput.instance);
        app.Tap("Canvas/Catalogue-LShapesManager");
        Assert.Equal(SceneNames.Album, app.Scene);
        app.Tap("Table/Slider/Groups/Group-01/Shape-0", settle: 1.5f);
        Assert.Equal(SceneNames.Game, app.Scene);
        app.Key(Key.Escape);
        Assert.Equal(SceneNames.Album, app.Scene);
    }

    /// <summary>The stored tracing progress: stars, locks and stroke colours.</summary>
    private static Dictionary<string, object> Progress() =>
        SettingsStore.Current.Snapshot().Where(kv => kv.Key.Contains("-Shape-")).ToDictionary();

    private IEnumerable<Rect> KeyRects()
    {
        // Brings the layout up to date first, since the corners are read without a frame in
        // between. Inactive keys are left out, so the letter set on display is the one measured.
        Canvas.ForceUpdateCanvases();
        foreach (var key in app.Find(Keyboard).GetComponentsInChildren<Button>(includeInactive: false))
        {
            var corners = ((RectTransform)key.Transform).GetWorldCorners();
            // Corners 0 and 2 lie diagonally opposite, so their differences are the key's width
            // and height.
            yield return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        }
    }

    /// <summary>
    /// The restart is simulated within one process: everything in memory is reset and the data
    /// directory is kept, so the colours in the second run have to come from storage.
    /// </summary>
    [Fact]
    public void A_word_traced_from_the_words_album_shows_its_colours_there_after_a_restart()
    {
        app.Start(SceneNames.Main);
        world.Advance(2f);
        app.Tap("Canvas/TracingButton");
        app.Tap("Canvas/Catalogue-" + GlyphCatalogues.Words.CatalogueName);
        Assert.Equal(SceneNames.Album, app.Scene);
        app.Tap("Canvas/Pointers/Pointer-01", settle: 1f);
        app.Tap("Table/Slider/Groups/Group-01/Shape-0", settle: 1.5f);
        Assert.Equal(SceneNames.Game, app.Scene);

        var apple = tracing.Loop.compoundShape!;
        Assert.Equal("apple", apple.shapes[0].GetTitle());
        TraceWord(apple);
        // Read before the reset, while the pencil that drew the word still exists.
        var colour = tracing.Loop.currentPencil!.color.ColorKeys[0].Color;
        world.Advance(1f);

        // The order matters: quitting is announced while the first run is still alive, then the
        // engine is reset, and storage is opened again on the same directory.
        Application.NotifyQuitting();
        Engine.Reset();
        StorageReset.ForTests(world.DataDirectory);
        app.Start(SceneNames.Main);
        world.Advance(2f);
        app.Tap("Canvas/TracingButton");
        app.Tap("Canvas/Catalogue-" + GlyphCatalogues.Words.CatalogueName);
        app.Tap("Canvas/Pointers/Pointer-01", settle: 1f);

        var cell = app.Find("Table/Slider/Groups/Group-01/Shape-0");
        var fills = cell.GetComponentsInChildren<TracingPath>().Select(p => p.fillImage!).ToList();
        // One fill for each stroke of each letter, counted on the word traced before the restart.
        Assert.Equal(apple.shapes.Sum(s => s.tracingPaths.Count), fills.Count);
        Assert.All(fills, fill => Assert.Equal(1f, fill.FillAmount));
        Assert.All(fills, fill => Assert.Equal(colour, fill.Color));
        // Finishing the first word has unlocked the second, and this too has survived the restart.
        Assert.Null(SceneObject.Find("Table/Slider/Groups/Group-01/Shape-1/Lock"));
    }
}

/// <summary>
/// Checks the greying of keys on a keyboard built by hand, without the text screen around it.
/// </summary>
public sealed class KeyboardTests : EngineTest
{
    [Fact]
    public void A_key_whose_letter_no_catalogue_traces_is_greyed_out()
    {
        // The small letters are the one catalogue created, so "a" can be traced while the other
        // two letters have no template.
        GlyphCatalogues.SmallLetters.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));
        var canvas = UIFactory.CreateCanvas("Canvas", new System.Numerics.Vector2(1280, 800));
        var keyboard = UIFactory.CreateRect("Keyboard", canvas.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 100));
        // The list is built at once by ToList. Left lazy, the buttons would not exist when the
        // world steps, and each later pass would create new ones.
        var keys = new[] { "a", "ß", "ج" }.Select(letter =>
        {
            var key = UIFactory.CreateButton("Key-" + letter, keyboard, letter, Color.Blue, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(66));
            key.SceneObject.AddComponent<LetterKey>().letter = letter;
            return key;
        }).ToList();
        keyboard.SceneObject.AddComponent<GreyKeysWithoutLetters>().keyboard = keyboard;

        // The component gets one frame to look through the keys below its keyboard.
        world.Step();

        Assert.Equal([true, false, false], keys.Select(k => k.Interactable));
    }
}
