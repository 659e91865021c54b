/*
 * Runs the logo scene in the test world, from its first frame to the main menu. Each test
 * registers the scenes, loads the logo and then moves simulated time with Step and Advance, so no
 * real waiting is involved. The scene can be left in two ways, by its timer or by a tap, and the
 * tests check both, including that a tap does not lead to a second load.
 */
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Desktop;

public sealed class LogoSceneTests : EngineTest
{
    [Fact]
    public void Logo_is_the_first_scene_with_camera_picture_and_both_lines_in_view()
    {
        SceneRegistry.RegisterAll();
        Assert.Equal(SceneNames.Logo, Scenes.BuildOrder[0]);

        world.Load(SceneNames.Logo);
        world.Step();

        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
        var camera = Camera.Main;
        Assert.NotNull(camera);
        var view = camera.WorldBounds;

        var logo = SceneObject.Find("Logo")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(512, logo.Sprite!.Texture.Width);
        var texts = World.FindObjectsOfType<TextRenderer>();
        // This also fixes the order of the two texts, on which the indexes below rely.
        Assert.Equal([LogoScene.ArabicLine, LogoScene.EnglishLine], texts.Select(t => t.Text));
        Assert.True(texts[0].RightToLeft);
        foreach (var renderer in new Renderer[] { logo, texts[0], texts[1] })
        {
            var box = renderer.WorldBounds!.Value;
            Assert.True(box.Width > 0 && box.Height > 0, $"{renderer.Name} draws nothing");
            Assert.True(box.X >= view.X && box.XMax <= view.XMax && box.Y >= view.Y && box.YMax <= view.YMax,
                $"{renderer.Name} at {box} is outside the view {view}");
        }

        // Every character of both lines has a glyph to draw (the Arabic one in joined forms).
        Assert.Equal(LogoScene.ArabicLine.Replace(" ", "").Length, texts[0].Layout.Quads.Count);
        // One quad per character other than spaces; a missing glyph, or two letters merged into
        // one, would break the count.
        Assert.Equal(LogoScene.EnglishLine.Replace(" ", "").Length, texts[1].Layout.Quads.Count);
    }

    [Fact]
    public void After_five_seconds_the_logo_opens_the_main_menu_without_a_fade()
    {
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Logo);
        world.Advance(4.9f);
        Assert.Equal(SceneNames.Logo, Scenes.ActiveScene!.Name);

        // 4.9 and 0.2 seconds bracket the five-second mark.
        world.Advance(0.2f);

        Assert.Equal(SceneNames.Main, Scenes.ActiveScene!.Name);
        // The loader's object being inactive right after the change shows that no fade is running.
        Assert.False(SceneLoader.instance!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>A child taps at once, with the mouse or a finger: the main menu opens, once, and the music starts.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_on_the_logo_goes_on_to_the_main_menu(int pointer)
    {
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Logo);
        var loads = 0;
        // Subscribed after the logo has loaded, so only later loads are counted.
        Scenes.SceneLoaded += _ => loads++;
        world.Advance(0.5f);

        world.Press(new System.Numerics.Vector2(640, 400), pointer);
        world.Step();
        // The press alone must not leave the scene; the release does.
        Assert.Equal(SceneNames.Logo, Scenes.ActiveScene!.Name);
        world.Release(new System.Numerics.Vector2(640, 400), pointer);
        world.Step(2);

        Assert.Equal(SceneNames.Main, Scenes.ActiveScene!.Name);
        Assert.True(AudioSources.instance!.MusicAudioSource().IsPlaying);
        // Runs past the moment the logo's own timer would have fired, so a timer that outlived the
        // tap would raise the count to 2.
        world.Advance(5f);
        Assert.Equal(1, loads);
    }
}
