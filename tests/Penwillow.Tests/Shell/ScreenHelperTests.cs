/*
 * Tests small scene components on bare objects instead of real screens. Components that read their
 * fields on waking are added to an object from Inactive, configured, and only then activated; the
 * others go straight onto an active object and start with their defaults. Time passes only through
 * world.Step and world.Advance, so durations are checked by stopping just before and just after
 * them. The splash test registers two scenes of its own, because it needs one to move on to.
 */
using System.Numerics;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>The small components placed on scene objects: start screens, device scaling, the intro switch, run-wide managers and screen helpers.</summary>
public sealed class ScreenHelperTests : EngineTest
{
    /// <summary>
    /// Adding a component to an inactive object delays its waking, which leaves the caller time to
    /// set its fields; the caller must activate the object afterwards.
    /// </summary>
    private static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void Full_screen_mode_swaps_its_objects_centres_the_play_area_and_a_second_toggle_restores_it()
    {
        var shown = new SceneObject("ShownInFullScreen");
        var hidden = new SceneObject("HiddenInFullScreen");
        var letter = new SceneObject("Letter");
        letter.Transform.Position = new Vector3(-3, 2, 1);
        var holder = Inactive("Mode");
        var mode = holder.AddComponent<FullScreenGameMode>();
        mode.objectsActive.Add(shown);
        mode.objectsNotActive.Add(hidden);
        // The null entry checks that an empty slot in the list is skipped and does not stop the
        // others from being centred.
        mode.objectsCentered.AddRange([letter, null]);
        var heard = new List<string>();
        mode.onFullModeEnabled.AddListener(() => heard.Add("on"));
        mode.onFullModeDisabled.AddListener(() => heard.Add("off"));

        // The mode starts off: nothing is hidden from a child who never asked for it.
        holder.SetActive(true);
        // The object was created active, so finding it hidden shows that waking applies the "off"
        // state and does not wait for a toggle.
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        Assert.Equal(new Vector3(-3, 2, 1), letter.Transform.Position);

        mode.ToggleFullScreenMode();
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // Centring sets only X to 0; Y and Z keep their values.
        Assert.Equal(new Vector3(0, 2, 1), letter.Transform.Position);
        mode.ToggleFullScreenMode();
        Assert.Equal(new Vector3(-3, 2, 1), letter.Transform.Position);
        // A second round trip shows that the remembered position is still -3 and was not replaced
        // by the centred 0.
        mode.ToggleFullScreenMode();
        mode.ToggleFullScreenMode();
        Assert.Equal(new Vector3(-3, 2, 1), letter.Transform.Position);
        // Waking announces the first "off"; the four toggles then add on, off, on, off.
        Assert.Equal(["off", "on", "off", "on", "off"], heard);

        // The mode is kept for the run: a screen opened after it was switched off shows its side controls.
        var later = new SceneObject("Later");
        var next = Inactive("NextMode").AddComponent<FullScreenGameMode>();
        next.objectsNotActive.Add(later);
        next.SceneObject.SetActive(true);
        Assert.True(later.ActiveSelf);
    }

    [Fact]
    public void A_destroy_with_the_default_time_removes_its_object_three_seconds_after_it_wakes_and_a_rotate_turns_steadily()
    {
        var effect = new SceneObject("Effect");
        effect.AddComponent<Destroy>();
        var spinner = new SceneObject("Spinner").AddComponent<Rotate>();

        // Stops at 2.9 s and then at 3.1 s, on either side of the three-second default.
        world.Advance(2.9f);
        Assert.True(effect.IsAlive());
        // About 10 degrees a second over 2.9 s gives 29, with one degree of tolerance for frame
        // steps.
        Assert.Equal(29f, spinner.Transform.LocalEulerZ, 1f);
        world.Advance(0.2f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void Turning_off_the_mouse_simulation_leaves_touches_as_touches_only()
    {
        // The object is active, so the component takes effect at once, before the press arrives.
        new SceneObject("Touches").AddComponent<DisableSimulateMouseAsTouch>();

        world.Press(new Vector2(100, 100), id: 1);
        world.Step();

        Assert.Equal(1, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_full_screen_window_smaller_than_the_display_asks_for_its_own_size_full_screen()
    {
        new SceneObject("Fixer").AddComponent<FullScreenWinFixer>();
        Screen.DisplayWidth = 1920;
        Screen.DisplayHeight = 1080;
        world.Step();
        // A window that is not full screen must ask for nothing, even though it is smaller than
        // the display.
        Assert.Null(Screen.TakeRequestedResolution());

        Screen.FullScreen = true;
        world.Step();

        // The request names the window's own 1280 by 800, not the display's 1920 by 1080.
        Assert.Equal((1280, 800), Screen.TakeRequestedResolution());
        Assert.True(Screen.FullScreen);
    }

    /// <summary>
    /// Only the first row keeps its full width. The last two share a result because a model
    /// matching neither of the other names falls through to the same branch, whatever the log text
    /// says.
    /// </summary>
    [Theory]
    [InlineData("iPhone15,2", "Iphone detected", 1f)]
    [InlineData("iPad13,4", "iPad detected", 0.6f)]
    [InlineData("Desktop", "MAC detected", 0.6f)]
    [InlineData("Pixel 8", "MAC detected", 0.6f)]
    public void Every_device_but_a_phone_of_one_make_is_narrowed(string model, string logged, float scaleX)
    {
        // Set before the component is added, because it reads the model as it wakes.
        Application.DeviceModel = model;

        var obj = new SceneObject("Panel").AddComponent<DetectDeviceType>();

        Assert.True(world.Logged(LogLevel.Information, logged));
        Assert.Equal(new Vector3(scaleX, 1, 1), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_menu_intro_plays_unless_switched_off_and_then_jumps_to_its_end(bool? stored, bool skipped)
    {
        // The null row saves nothing, which tests a first run without the key.
        if (stored is { } value)
            SaveFile.Default.Save(StoredKeys.EnableMainIntro, value);
        var title = Inactive("Title");
        title.Transform.LocalScale = new Vector3(0.4f);
        var intro = title.AddComponent<TweenAnimation>();
        intro.EndVector = Vector3.One;
        title.AddComponent<DisableMainMenuIntro>();

        title.SetActive(true);
        // One frame tells the cases apart: a playing tween has hardly left 0.4, a skipped one is
        // already at 1.
        world.Step();

        Assert.Equal(skipped ? 1f : 0.4f, title.Transform.LocalScale.X, 0.05f);
        // In the three rows the expected value equals the stored one: the component must leave the
        // setting as it found it, and a missing key, read here as null, must stay missing.
        Assert.Equal(skipped ? (bool?)false : stored, SaveFile.Default.KeyExists(StoredKeys.EnableMainIntro) ? SaveFile.Default.Load(StoredKeys.EnableMainIntro, true) : null);
    }

    [Fact]
    public void A_second_singleton_manager_creates_no_copies_and_lists_the_catalogues_not_excluded()
    {
        var holder = Inactive("Templates");
        var audio = new SceneObject("Service");
        audio.Transform.SetParent(holder.Transform, false);
        var catalogue = new SceneObject("Letters");
        catalogue.Transform.SetParent(holder.Transform, false);
        catalogue.AddComponent<Brindlewick.Penwillow.Game.ShapesManager>();
        // The templates are inactive themselves as well as under an inactive parent, so the active
        // objects counted at the end can only be copies that the manager switched on.
        foreach (var template in new[] { audio, catalogue })
            template.SetActive(false);

        // The second pass plays the part of a later scene with its own manager: it must list the
        // same catalogue without adding a copy.
        for (var scene = 0; scene < 2; scene++)
        {
            var manager = Inactive("SingletonManager").AddComponent<SingletonManager>();
            manager.values.AddRange([audio, catalogue]);
            manager.SceneObject.SetActive(true);
            // "Service" has no ShapesManager and is left out; excluding "Letters" by name then
            // leaves the list empty.
            Assert.Equal(["Letters"], manager.GetShapesManagers([]).Select(m => m.Name));
            Assert.Empty(manager.GetShapesManagers(["Letters"]));
        }

        Assert.Single(World.AllObjects(), o => o.Name == "Service" && o.ActiveInHierarchy);
        Assert.Single(World.AllObjects(), o => o.Name == "Letters" && o.ActiveInHierarchy);
    }

    [Fact]
    public void Tapping_the_splash_four_times_still_leaves_it_in_its_last_phase_and_then_the_next_scene_opens()
    {
        world.Register("Splash", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
            var picture = UIFactory.CreateImage("Picture", canvas.Transform, null, Color.White, Vector2.Zero, new Vector2(400));
            new SceneObject("Splash").AddComponent<Splash>().splashTexture = picture;
        });
        // Registered after the splash, so that there is a following scene for it to open.
        world.Register("Next", _ => { });
        world.Load("Splash");
        var splash = EngineObject.FindObjectOfType<Splash>()!;
        world.Advance(0.5f);
        Assert.Equal(0, splash.state);
        // Half a second in, the picture is about half visible and still in its first phase.
        Assert.InRange(splash.color.A, 0.4f, 0.6f);

        // Three taps are enough to go from phase 0 to 3, so the fourth checks that the state does
        // not run past the last one. Press and release fall on separate frames so that each tap is
        // seen.
        for (var tap = 0; tap < 4; tap++)
        {
            world.Press(new Vector2(640, 400));
            world.Step();
            world.Release(new Vector2(640, 400));
            world.Step();
        }

        Assert.Equal(3, splash.state);
        world.Advance(2f);
        Assert.Equal("Next", Scenes.ActiveScene!.Name);
    }
}
