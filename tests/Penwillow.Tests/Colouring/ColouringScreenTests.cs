/*
 * Tests the way from the gallery to a page and back, and the tools, export, clear question and
 * split view around the canvas. Gallery tests call OpenGallery, which loads the packaged pages,
 * then click a card by its object name and let time pass until the scene has changed. The others
 * open a small page written by the fixture. Saved pictures are written by a queue, so a test calls
 * Flush before it reads an icon file. The opener and the clock are static and are replaced inside
 * the tests that need them.
 */
using System.Numerics;
using Huebarrow.Canvas;
using Huebarrow.Controllers;
using Huebarrow.Demo.ExportImage;
using Huebarrow.UI;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Tests.Colouring;

/// <summary>The controls around the canvas: choosing a page in the gallery, brushes, saving the picture, leaving.</summary>
public sealed class ColouringScreenTests : ColouringTest
{
    [Fact]
    public void A_gallery_card_opens_its_page_with_the_coin_reward_and_the_back_key_returns_to_the_gallery()
    {
        OpenGallery();
        // Read before the page opens, because opening it pays the reward.
        var coins = CoinsManager.instance!.GetCoinsCounter();

        pages.Click("Page letter-b");
        world.Advance(1f);

        Assert.Equal(SceneNames.ColoringBook, Scenes.ActiveScene!.Name);
        Assert.Equal("letter-b", pages.Canvas.PageConfig!.ToString());
        // The choice handed over by the gallery has been taken and emptied by the time the page is
        // open.
        Assert.Null(AppData.SelectedPageConfig);
        Assert.Equal(coins + CoinReward.Amount, CoinsManager.instance!.GetCoinsCounter());
        Assert.True(PopUpCoinsRewarded.instance!.view!.IsVisible);
        world.PressKey(Key.Escape);
        world.Advance(1f);
        Assert.Equal(SceneNames.ColoringPageSelection, Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Leaving_right_after_a_stroke_shows_that_stroke_on_the_page_card()
    {
        OpenGallery();
        pages.Click("Page letter-b");
        world.Advance(1f);
        pages.Stroke(new Vector2(100, 300), new Vector2(900, 300));
        // Escape comes with no waiting after the stroke, so the card has to show paint that may
        // not have reached the disk yet.
        world.PressKey(Key.Escape);
        world.Advance(1f);

        var card = SceneObject.Find("Page letter-b")!.Transform.Find("Icon")!.SceneObject.GetComponent<Penwillow.Platform.UI.Image>()!;
        var shown = card.Sprite!.Texture!;
        // Waits for the queued writes, so the file read next is the finished one.
        ColouringFixture.Flush();
        var saved = ImageCodec.DecodeFile(Path.Combine(world.DataDirectory, "colouring", "letter-b", "0", "icon.png"))!;
        Assert.Equal(saved.Pixels, shown.Pixels);
    }

    /// <summary>
    /// Two waits between clearing and leaving, so the card must be right at either moment.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Leaving_right_after_a_clear_shows_the_cleared_page_on_its_card(float seconds)
    {
        OpenGallery();
        pages.Click("Page letter-b");
        world.Advance(1f);
        pages.Stroke(new Vector2(100, 300), new Vector2(900, 300));
        // Gives the icon of the painted page time to be made, so there is a file to compare the
        // cleared one with.
        world.Advance(2f);
        ColouringFixture.Flush();
        var painted = ImageCodec.DecodeFile(Path.Combine(world.DataDirectory, "colouring", "letter-b", "0", "icon.png"))!.Pixels.ToArray();

        pages.ClearAndConfirm();
        world.Advance(seconds);
        world.PressKey(Key.Escape);
        world.Advance(1f);

        var shown = SceneObject.Find("Page letter-b")!.Transform.Find("Icon")!.SceneObject.GetComponent<Penwillow.Platform.UI.Image>()!.Sprite!.Texture!;
        ColouringFixture.Flush();
        var saved = ImageCodec.DecodeFile(Path.Combine(world.DataDirectory, "colouring", "letter-b", "0", "icon.png"))!;
        // Without this check an old card and an old file would agree with each other and the test
        // would pass.
        Assert.NotEqual(painted, saved.Pixels.ToArray());
        Assert.Equal(saved.Pixels, shown.Pixels);
    }

    [Fact]
    public void The_blank_page_card_opens_a_blank_page_that_keeps_its_painting()
    {
        OpenGallery();
        var (list, _) = Gallery();
        // The blank page is the last card, at the far end of the reading direction.
        list.HorizontalNormalizedPosition = MenuLanguage.IsArabic ? 0 : 1;
        // The cards must have moved before the click, which presses at the card's present place in
        // the window.
        world.Step();
        pages.Click("Page blank");
        world.Advance(1f);
        Assert.Equal("blank", pages.Canvas.PageConfig!.ToString());
        pages.Stroke(new Vector2(100, 300), new Vector2(900, 300));
        var painted = pages.PaintBytes();
        world.PressKey(Key.Escape);
        world.Advance(1f);

        // There is no scrolling this time: the gallery has to reopen at its far end for this click
        // to reach the card.
        pages.Click("Page blank");
        world.Advance(1f);

        Assert.Equal(painted, pages.PaintBytes());
    }

    [Theory]
    [InlineData("FillBrush", "Fill", null)]
    [InlineData("ChalkBrush", "Chalk", null)]
    [InlineData("DotsPattern", "Pattern Dots", "Dots")]
    [InlineData("StarsPattern", "Pattern Stars", "Stars")]
    public void The_brush_choices_switch_the_brush_and_its_pattern_and_the_choice_is_back_next_time(string choice, string brush, string? pattern)
    {
        pages.Open(pages.WritePage("plain"));

        pages.Click(choice);

        var line = pages.ScreenCamera.LineConfig!;
        // A null pattern matches no entry and gives a default one with a null texture, so the
        // texture checks are skipped for plain brushes.
        var tile = BrushTextures.Patterns.FirstOrDefault(p => p.Name == pattern).Texture;
        Assert.Equal(brush, line.Brush!.Name);
        // The brush name is stored under the name of the line config, which is where the next
        // opening finds it.
        Assert.Equal(brush, SettingsStore.Current.GetString(line.Name));
        if (tile is not null)
            Assert.Same(tile, line.Texture);
        pages.Open(pages.WritePage("plain"));
        // Fetched again because the screen was built anew; the earlier line belongs to the
        // previous scene.
        line = pages.ScreenCamera.LineConfig!;
        Assert.Equal(brush, line.Brush!.Name);
        if (tile is not null)
            Assert.Same(tile, line.Texture);
        Assert.True(Toggle(choice).IsOn);
        Assert.False(Toggle("PenBrush").IsOn);
    }

    [Fact]
    public void A_colour_chosen_elsewhere_lights_up_its_palette_toggle_in_the_next_frame()
    {
        pages.Open(pages.WritePage("plain"));
        Assert.True(Toggle("RedColour").IsOn);

        // Changes the config directly, past the palette, so the toggles can learn of it only by
        // looking at the colour in their next frame.
        pages.ScreenCamera.LineConfig!.Color.Color = ColoringBookScene.Palette.First(p => p.Name == "Teal").Color;
        world.Step();

        Assert.True(Toggle("TealColour").IsOn);
        Assert.False(Toggle("RedColour").IsOn);
        pages.Click("SkyColour");
        Assert.Equal(ColoringBookScene.Palette.First(p => p.Name == "Sky").Color, pages.ScreenCamera.LineConfig.Color.Color);
        // Choosing on the palette must also put out a toggle that was lit from outside.
        Assert.False(Toggle("TealColour").IsOn);
    }

    private static Penwillow.Platform.UI.Toggle Toggle(string name) => SceneObject.Find(name)!.GetComponent<Penwillow.Platform.UI.Toggle>()!;

    [Fact]
    public void Saving_the_picture_writes_a_new_file_each_time_in_the_childs_pictures_folder_and_says_so_without_opening_anything()
    {
        pages.Open(pages.WritePage("plain"));
        // Runs from edge to edge, so it also passes under the outline frame at both sides.
        pages.Stroke(new Vector2(0, 120), new Vector2(319, 120));
        string? opened = null;
        // Records a path instead of opening it; the test expects it to stay null.
        SystemOpener.Opener = path => opened = path;
        // The clock stands still, so both exports get the same time in their names and the second
        // needs the \"(2)\".
        PlayCalendar.Now = () => new DateTime(2027, 1, 3, 17, 5, 9);

        pages.Click("ExportButton");
        pages.Click("ExportButton");
        SystemOpener.Opener = null;

        var folder = Path.Combine(world.PicturesDirectory, ProfilePictures.AppFolder, "Child 1");
        // In ordinal order a space comes before a full stop, so the name with \"(2)\" is listed
        // first.
        Assert.Equal(["plain 2027-01-03 17-05-09 (2).png", "plain 2027-01-03 17-05-09.png"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var path = Path.Combine(folder, "plain 2027-01-03 17-05-09.png");
        var picture = ImageCodec.DecodeFile(path)!;
        Assert.Equal((ColouringFixture.Width, ColouringFixture.Height), (picture.Width, picture.Height));
        // Pixel (1, 120) lies in the three pixel frame and on the stroke; finding ink there shows
        // that the outline is drawn over the paint.
        Assert.Equal(ColouringFixture.Ink, picture.GetPixel(1, 120));
        Assert.Equal((Color32)ColoringBookScene.Palette[0].Color, picture.GetPixel(160, 120));
        Assert.Equal(Color32.White, picture.GetPixel(160, 200));
        Assert.True(world.Logged(LogLevel.Information, "result image stored at " + path));
        var status = SceneObject.Find("ExportStatus")!;
        Assert.True(status.ActiveSelf);
        Assert.Equal(ColouringCaptions.PictureSaved.Text, status.GetComponent<Penwillow.Platform.UI.Text>()!.Value);
        Assert.Null(opened);
    }

    [Fact]
    public void Saving_the_picture_into_a_folder_that_cannot_take_it_is_told_and_the_painting_stays()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(40, 120), new Vector2(280, 120));
        var painted = pages.PaintBytes();
        Directory.CreateDirectory(world.PicturesDirectory);
        // A file holding the folder's name makes it impossible to create the folder, so the export
        // fails on any system.
        File.WriteAllText(Path.Combine(world.PicturesDirectory, ProfilePictures.AppFolder), "a file where the folder should be");

        pages.Click("ExportButton");

        var status = SceneObject.Find("ExportStatus")!;
        Assert.True(status.ActiveSelf);
        Assert.Equal(ColouringCaptions.PictureNotSaved.Text, status.GetComponent<Penwillow.Platform.UI.Text>()!.Value);
        Assert.Equal(painted, pages.PaintBytes());
        // The log entry must name the folder, so that the cause can be found.
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(ProfilePictures.AppFolder));
    }

    [Theory]
    [InlineData(MenuLanguage.Arabic)]
    [InlineData(MenuLanguage.English)]
    public void Every_caption_of_the_colouring_screen_speaks_the_menu_language(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        pages.Open(pages.WritePage("plain"));
        // Exporting brings up the status message, so it is among the captions checked.
        pages.Click("ExportButton");

        var captions = EngineObject.FindObjectsOfType<Penwillow.Platform.UI.Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Any(char.IsLetter)).ToList();
        // These two checks make sure that the list holds real captions; a check over an empty list
        // would pass by itself.
        Assert.Contains(captions, t => t.Value == ColouringCaptions.Undo.Text);
        Assert.Contains(captions, t => t.Value == ColouringCaptions.PictureSaved.Text);
        var arabic = language == MenuLanguage.Arabic;
        Assert.All(captions, t =>
        {
            // Arabic captions need at least one character from U+0600 to U+06FF, and English ones
            // must have none.
            Assert.Equal(arabic, t.Value.Any(c => c is >= '\u0600' and <= '\u06FF'));
            Assert.Equal(arabic, t.RightToLeft);
        });
    }

    /// <summary>
    /// Addresses starting with http or https go through; other schemes and plain text are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/colouring", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    public void Only_web_addresses_are_handed_to_the_opener(string url, bool opened)
    {
        var handed = new List<string>();
        SystemOpener.Opener = handed.Add;

        Assert.Equal(opened, SystemOpener.OpenAddress(url));
        SystemOpener.Opener = null;

        // Counts the calls as well as the answer, so a refused address must not have reached the
        // opener.
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    [Theory]
    [InlineData(MenuLanguage.Arabic)]
    [InlineData(MenuLanguage.English)]
    public void The_gallery_reads_in_the_menu_language_and_the_next_arrow_shows_later_cards(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        OpenGallery();
        var (list, cards) = Gallery();
        var first = Bounds(cards[0]);
        // The third card stands for the next column; it lies to the left of the first in Arabic
        // and to the right in English.
        var nextColumn = Bounds(cards[2]);
        Assert.True(Bounds(list.Viewport!).Contains(first.Center), $"the first card at {first}");
        Assert.Equal(language == MenuLanguage.Arabic, first.Center.X > nextColumn.Center.X);
        Assert.False(pages.IsClickable("PreviousPages"));
        // The highest place in view, to compare with after the list has moved on.
        var lastShown = ShownCards(list, cards).Max();

        pages.Click("NextPages");
        world.Advance(1f);

        Assert.True(ShownCards(list, cards).Max() > lastShown, "later cards came into view");
        // The first card has left the view, so the list moved a real distance and did not just
        // shift a little.
        Assert.DoesNotContain(0, ShownCards(list, cards));
        Assert.True(pages.IsClickable("PreviousPages"));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(1680, 720)]
    public void The_gallery_list_and_both_arrows_lie_inside_the_window(int width, int height)
    {
        // The size is set before the gallery is built, so its layout is made for this window.
        Penwillow.Platform.Rendering.Screen.SetSize(width, height);
        OpenGallery();

        var window = new Rect(0, 0, width, height);
        foreach (var name in new[] { "PagesList", "PreviousPages", "NextPages" })
        {
            var bounds = ((Penwillow.Platform.UI.RectTransform)SceneObject.Find(name)!.Transform).ScreenBounds(null);
            // Both opposite corners inside the window mean that the whole rectangle is inside.
            Assert.True(window.Contains(bounds.Min) && window.Contains(bounds.Max), $"{name} at {bounds} in {width}x{height}");
        }
    }

    [Theory]
    [InlineData(MenuLanguage.Arabic)]
    [InlineData(MenuLanguage.English)]
    public void The_gallery_opens_again_where_the_child_left_it(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        OpenGallery();
        pages.Click("NextPages");
        world.Advance(1f);
        var (list, cards) = Gallery();
        var shown = ShownCards(list, cards);
        // Makes sure that the list has moved; otherwise reopening at the start would look like
        // success.
        Assert.DoesNotContain(0, shown);

        // Uses a card whose middle is in view, because a click presses at the middle and has to
        // land inside the list.
        pages.Click(cards[shown[0]].SceneObject.Name);
        world.Advance(1f);
        Assert.Equal(SceneNames.ColoringBook, Scenes.ActiveScene!.Name);
        world.PressKey(Key.Escape);
        world.Advance(1f);

        (list, cards) = Gallery();
        // The gallery was built again on return, so the list and cards are fetched anew and
        // compared by place, not by object.
        Assert.Equal(shown, ShownCards(list, cards));
    }

    [Fact]
    public void Loading_shows_zero_to_three_dots_half_a_second_each()
    {
        var text = Penwillow.Platform.UI.UIFactory.CreateText("Loading", Penwillow.Platform.UI.UIFactory.CreateCanvas("C", new Vector2(100, 100)).Transform, "",
            20, Color.White, Vector2.Zero, new Vector2(100, 20));
        text.SceneObject.AddComponent<Huebarrow.Demo.ColoringBook.LoadingTextController>().text = text;
        var seen = new List<string>();

        // Five readings half a second apart cover one full round of zero to three dots and the
        // return to none.
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            seen.Add(text.Value);
            world.Advance(0.5f);
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], seen);
    }

    /// <summary>
    /// The angle is 180 * contentY / 1030: 515 gives 90 degrees, and a list pulled back to -257.5
    /// gives -45.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(515, 90)]
    [InlineData(1030, 180)]
    [InlineData(-257.5f, -45)]
    public void The_next_page_arrow_turns_half_a_turn_as_the_list_reaches_its_middle(float contentY, float degrees)
    {
        var canvas = Penwillow.Platform.UI.UIFactory.CreateCanvas("C", new Vector2(100, 100)).Transform;
        var content = Penwillow.Platform.UI.UIFactory.CreateRect("Content", canvas, new Vector2(0, contentY), new Vector2(10, 10));
        var arrow = Penwillow.Platform.UI.UIFactory.CreateRect("Arrow", canvas, Vector2.Zero, new Vector2(10, 10));
        arrow.SceneObject.AddComponent<Huebarrow.Demo.ColoringBook.NextPageIconRotation>().ContentRect = content;

        world.Step();

        // Turning the unit x vector gives (cos, sin) of the angle, so 90 degrees must come out as
        // (0, 1). This compares directions and does not depend on how the rotation is stored.
        var turned = Vector3.Transform(Vector3.UnitX, arrow.LocalRotation);
        Assert.Equal(MathF.Cos(degrees * MathF.PI / 180), turned.X, 0.001f);
        Assert.Equal(MathF.Sin(degrees * MathF.PI / 180), turned.Y, 0.001f);
    }

    /// <summary>A child who cannot read yet tells the tools by their pictures, hears each one's name when picking it, and still sees the word.</summary>
    [Theory]
    [InlineData("AR")]
    [InlineData("EN")]
    public void Every_tool_shows_its_picture_over_its_word_and_says_its_name_when_picked(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        pages.Open(pages.WritePage("plain"));
        (string Control, string Picture)[] tools =
        [
            ("PenBrush", "pen"), ("CrayonBrush", "crayon"), ("MarkerBrush", "marker"), ("SprayBrush", "spray"), ("GlitterBrush", "glitter"),
            ("FillBrush", "fill"), ("EraseBrush", "eraser"), ("MoveBrush", "move"), ("ChalkBrush", "chalk"),
            ("FullScreenButton", "fullscreen"), ("SplitButton", "split"),
            ("UndoButton", "undo"), ("RedoButton", "redo"), ("ClearButton", "clear"), ("ExportButton", "save"),
        ];
        // The recorded names lie in a folder for each language.
        var voice = language == MenuLanguage.Arabic ? "ar" : "en";

        foreach (var (control, picture) in tools)
        {
            var root = SceneObject.Find(control)!;
            var face = root.GetComponentsInChildren<Penwillow.Platform.UI.Image>().Single(i => i.Name == "Picture");
            Assert.NotNull(face.Sprite);
            // Single fails if a tool has no word or more than one, so each must show exactly one
            // that is not empty.
            var word = root.GetComponentsInChildren<Penwillow.Platform.UI.Text>().Single(t => t.Value.Length > 0);
            // Window y grows upwards, so the lower middle belongs to the word.
            Assert.True(word.RectTransform.ScreenBounds(null).Center.Y < face.RectTransform.ScreenBounds(null).Center.Y, $"{control}'s word is under its picture");
            // Controls whose names end in Button act at once, such as undo or export, so they are
            // checked for picture and word but not clicked.
            if (control.EndsWith("Button"))
                continue;

            pages.Click(control);

            // Read right after the click, while the spoken name is still sounding.
            var said = RunWide.Sound!.SFXAudioSource().CurrentVoice!.SoundingOneShots();
            Assert.Contains(Penwillow.Content.Shared.Sounds.Load($"tools/{voice}/{picture}"), said);
        }
    }

    /// <summary>One tap on Clear only asks, with a picture: the cross or the back key keeps the painting, the tick wipes it.</summary>
    [Theory]
    [InlineData("No", false)]
    [InlineData("Escape", false)]
    [InlineData("Yes", true)]
    public void Clear_asks_first_with_pictures_and_only_the_tick_wipes_the_painting(string answer, bool wiped)
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(60, 60), new Vector2(260, 60));
        var painted = pages.PaintBytes();

        pages.Click("ClearButton");

        // The tap on Clear has only opened the question; the paint is unchanged.
        Assert.Equal(painted, pages.PaintBytes());
        var question = SceneObject.Find(ColoringStrip.ClearDialogName)!;
        Assert.True(question.ActiveInHierarchy);
        Assert.All(question.GetComponentsInChildren<Penwillow.Platform.UI.Image>().Where(i => i.Name == "Picture"), p => Assert.NotNull(p.Sprite));
        // The count also keeps the check above from passing on an empty list.
        Assert.Equal(3, question.GetComponentsInChildren<Penwillow.Platform.UI.Image>().Count(i => i.Name == "Picture"));
        if (answer == "Escape")
        {
            world.PressKey(Key.Escape);
            // Gives a scene change time to happen, so the check below shows that Escape closed the
            // question and did not leave the screen.
            world.Advance(1f);
        }
        else
        {
            pages.Click($"{ColoringStrip.ClearDialogName}/Panel/{answer}Button");
        }

        Assert.Equal(SceneNames.ColoringBook, Scenes.ActiveScene!.Name);
        Assert.False(question.ActiveInHierarchy);
        // Compares the whole layer, so a refused clear must leave every byte as it was.
        Assert.Equal(wiped, !painted.SequenceEqual(pages.PaintBytes()));
        Assert.Equal(wiped ? Color32.White : (Color32)ColoringBookScene.Palette[0].Color, pages.PixelAt(160, 60));
    }

    [Fact]
    public void The_split_view_shows_the_page_twice_and_either_half_paints_it()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Click("SplitButton");
        world.Step(2);

        var second = SceneObject.Find("SecondScreenCamera")!;
        Assert.True(second.ActiveInHierarchy);
        var camera = second.GetComponent<Penwillow.Platform.Rendering.Camera>()!;
        // Projected through the second camera, because the fixture's ScreenOf uses the main one
        // and would give a point in the other view.
        var from = camera.WorldToScreenPoint(new Vector3(pages.WorldOf(new Vector2(60, 120)), 0));
        var to = camera.WorldToScreenPoint(new Vector3(pages.WorldOf(new Vector2(260, 120)), 0));
        var half = ((Penwillow.Platform.UI.RectTransform)SceneObject.Find("PictureRight")!.Transform).ScreenBounds(null);
        // The start of the stroke must fall in the right half; otherwise the drag would not test
        // the second view at all.
        Assert.True(half.Contains(new Vector2(from.X, from.Y)) && half.Center.X > Penwillow.Platform.Rendering.Screen.Width / 2f,
            "the second view is the right half of the picture side");
        // Twenty points, with i / 19 running from 0 to 1, so the drag includes both ends.
        world.Drag(Enumerable.Range(0, 20).Select(i => Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), i / 19f)).ToList());

        // Read from the shared paint layer: the stroke made in the second view lands on the same
        // page.
        Assert.Equal((Color32)ColoringBookScene.Palette[0].Color, pages.PixelAt(160, 120));
        pages.Click("SplitButton");
        Assert.False(second.ActiveInHierarchy);
    }

    private static (Penwillow.Platform.UI.ScrollRect List, List<Penwillow.Platform.UI.RectTransform> Cards) Gallery()
    {
        var list = SceneObject.Find("PagesList")!.GetComponent<Penwillow.Platform.UI.ScrollRect>()!;
        // The children are taken in their order under the content, which the tests use as the page
        // order.
        return (list, list.Content!.Transform.Children.Cast<Penwillow.Platform.UI.RectTransform>().ToList());
    }

    private static Rect Bounds(Penwillow.Platform.UI.RectTransform rect) => rect.ScreenBounds(null);

    /// <summary>The places in the page order of the cards whose middles lie in the list's view.</summary>
    private static List<int> ShownCards(Penwillow.Platform.UI.ScrollRect list, List<Penwillow.Platform.UI.RectTransform> cards) =>
        Enumerable.Range(0, cards.Count).Where(i => Bounds(list.Viewport!).Contains(Bounds(cards[i]).Center)).ToList();

    /// <summary>The real gallery on the packaged pages, settled after the loader's fade.</summary>
    private void OpenGallery()
    {
        // Undoes the fixture's private assets folder, so the gallery lists the packaged pages and
        // not the small test ones.
        DataFolders.AssetsRoot = null;
        // The real scenes must be registered before the load, and the colouring screen among them
        // is what a card opens.
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.ColoringPageSelection);
        world.Advance(1f);
    }
}
