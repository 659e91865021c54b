/*
 * Drives toggles, sliders, scroll lists, input fields and buttons with simulated pointer and
 * keyboard input, and checks their state and the events they report. Each test builds its controls
 * on a fresh canvas, adds listeners that write to local lists or counters, sends input through the
 * world and compares the results. Input takes effect as frames are stepped, so presses, moves and
 * checks are separated by steps. Canvas units equal window pixels and position zero is the window
 * centre (640, 400), which is where many hard-coded pointer positions come from.
 */
using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class ControlTests : EngineTest
{
    private readonly UITestScene scene;

    public ControlTests()
    {
        scene = new UITestScene();
    }

    /// <summary>
    /// Presses and releases at a window position with a frame after each, so the controls see the
    /// two in separate frames.
    /// </summary>
    private void Click(Vector2 at)
    {
        world.Press(at);
        world.Step();
        world.Release(at);
        world.Step();
    }

    /// <summary>
    /// Uses the centre of the rectangle, not the transform's position, so it does not depend on the
    /// pivot. The component must sit on a RectTransform, or the cast throws.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).LocalToScreenPoint(((RectTransform)c.Transform).Rect.Center);

    [Fact]
    public void In_a_toggle_group_the_toggle_switched_off_reports_before_the_one_switched_on()
    {
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        var heard = new List<string>();
        var toggles = new[] { "Red", "Green", "Blue" }.Select((name, i) =>
        {
            // Centres lie at -300, 0 and 300 with a width of 200, so the toggles do not overlap
            // and a click reaches just one.
            var toggle = UIFactory.CreateToggle(name, scene.Root, name, new Vector2(-300 + 300 * i, 0), new Vector2(200, 50), group);
            toggle.OnValueChanged.AddListener(on => heard.Add($"{name}:{on}"));
            return toggle;
        }).ToArray();
        // No toggle was created as on; after the first frame the group has the first one switched
        // on.
        world.Step();
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        // Drops whatever was reported during that setup, so only the clicks count.
        heard.Clear();

        Click(CentreOf(toggles[1].TargetGraphic!));
        Assert.Equal(["Red:False", "Green:True"], heard);
        // While the group does not allow switching off, clicking the toggle that is on leaves it
        // on.
        Click(CentreOf(toggles[1].TargetGraphic!));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        group.AllowSwitchOff = true;
        heard.Clear();
        Click(CentreOf(toggles[1].TargetGraphic!));
        Assert.Equal(["Green:False"], heard);
    }

    [Fact]
    public void A_toggle_outside_a_group_flips_on_every_click_and_silently_when_asked()
    {
        var toggle = UIFactory.CreateToggle("Music", scene.Root, "Music", Vector2.Zero, new Vector2(200, 50));
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Click(CentreOf(toggle.TargetGraphic!));
        Click(CentreOf(toggle.TargetGraphic!));
        // The value changes but the list below still holds only the two clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], heard);
        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 8f)]
    public void A_slider_takes_the_pressed_point_of_its_track_and_reports_changes(bool wholeNumbers, float expected)
    {
        var slider = UIFactory.CreateSlider("Volume", scene.Root, Vector2.Zero, new Vector2(440, 40), Color.Green);
        slider.WholeNumbers = wholeNumbers;
        // Set before the listener is added, so these changes cannot appear among the reported
        // values.
        slider.MaxValue = wholeNumbers ? 10 : 1;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        world.Step();

        // the handle slides over 400 pixels from x = 440 to 840
        Click(new Vector2(740, 400));
        // (740 - 440) / 400 = 0.75 of the track. On the 0 to 10 whole-number scale that is 7.5,
        // which becomes 8.
        Assert.Equal(expected, slider.Value, 3);
        // One click gives exactly one report: the release adds none.
        Assert.Equal([slider.Value], heard);
        var fill = slider.FillRect!;
        // The fill is sized by its right anchor, which follows the normalised value: 0.8 in the
        // whole-number case.
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_holds_its_grip_on_the_handle()
    {
        var slider = UIFactory.CreateSlider("Volume", scene.Root, Vector2.Zero, new Vector2(440, 40), Color.Green);
        slider.Value = 0.5f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        world.Step();

        // At 0.5 the handle is at x = 640, so pressing at 650 grips it 10 pixels off centre. That
        // offset is kept: x = 700 gives (690 - 440) / 400 = 0.625 and 750 gives 0.75. At 2000 the
        // value stops at 1, and the press itself reports nothing.
        world.Drag([new Vector2(650, 400), new Vector2(700, 400), new Vector2(750, 400), new Vector2(2000, 400)]);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal([0.625f, 0.75f, 1f], heard.Select(v => MathF.Round(v, 3)));

        slider.Interactable = false;
        // The far left of the track, which would set 0 if the slider still took input.
        Click(new Vector2(440, 400));
        Assert.Equal(1f, slider.Value, 3);
    }

    /// <summary>
    /// Makes a horizontal list of four pages and steps once, so that the layout is done before a
    /// test drags it. The pages are created with zero size and get their width from the list.
    /// </summary>
    private ScrollRect PageList(out RectTransform[] pages)
    {
        var list = UIFactory.CreateScrollList("Pages", scene.Root, Vector2.Zero, new Vector2(616, 316), horizontal: true, new Vector2(600, 300), 0);
        pages = Enumerable.Range(0, 4)
            .Select(i => UIFactory.CreateRect($"Page{i}", list.Content!, Vector2.Zero, Vector2.Zero))
            .ToArray();
        world.Step();
        return list;
    }

    [Fact]
    public void A_fast_swipe_ends_with_a_high_velocity_and_the_list_glides_on()
    {
        var list = PageList(out _);
        float? velocityAtEnd = null;
        // The velocity is read inside the event because it falls once the list glides.
        list.DragEnded.AddListener(() => velocityAtEnd = list.Velocity.X);
        var began = 0;
        list.DragBegan.AddListener(() => began++);

        // Eight points 30 pixels apart, from x = 800 down to 590: a fast pull to the left, so the
        // velocity is negative.
        var path = Enumerable.Range(0, 8).Select(i => new Vector2(800 - 30 * i, 400)).ToList();
        world.Drag(path);

        Assert.Equal(1, began);
        Assert.NotNull(velocityAtEnd);
        Assert.True(velocityAtEnd < -350f, $"velocity {velocityAtEnd}");
        var afterDrag = list.HorizontalNormalizedPosition;
        world.Step(10);
        // Moving the content left raises the normalised position, so the list has kept gliding the
        // way it was swiped.
        Assert.True(list.HorizontalNormalizedPosition > afterDrag);
        // Closer to zero than at the end of the drag: the glide slows down.
        Assert.True(list.Velocity.X > velocityAtEnd);
    }

    [Fact]
    public void A_slow_drag_ends_slow_and_normalised_positions_move_the_content()
    {
        var list = PageList(out var pages);
        // The steps shrink from 12 pixels to 2, 1 and 0, so the pointer is at rest before it lets
        // go. The speed must stay within the 350 that the fast swipe has to exceed.
        world.Drag([new Vector2(800, 400), new Vector2(788, 400), new Vector2(786, 400), new Vector2(785, 400), new Vector2(785, 400)]);
        Assert.InRange(MathF.Abs(list.Velocity.X), 0f, 350f);

        // four 600-wide pages in a 600-wide viewport: three pages of travel
        list.HorizontalNormalizedPosition = 1f;
        // Travel is 4 x 600 - 600 = 1800, and the content moves left as the position grows; one
        // third of it is 600, exactly one page.
        Assert.Equal(-1800f, list.Content!.AnchoredPosition.X, 1);
        list.HorizontalNormalizedPosition = 1f / 3f;
        Assert.Equal(-600f, list.Content.AnchoredPosition.X, 1);
        Assert.Equal(new Vector2(1f / 3f, 0f), list.NormalizedPosition);
        // After one page of travel the second page's left edge meets the viewport's left edge.
        Assert.Equal(pages[1].GetWorldCorners()[0].X, list.Viewport!.GetWorldCorners()[0].X, 1);
    }

    [Fact]
    public void Content_pulled_past_its_start_springs_back()
    {
        var list = PageList(out _);
        // Pulls to the right while the list is already at its start, so the content leaves its
        // range and its position turns positive.
        world.Drag([new Vector2(500, 400), new Vector2(530, 400), new Vector2(600, 400), new Vector2(700, 400)]);
        Assert.True(list.Content!.AnchoredPosition.X > 0f);
        world.Advance(1f);
        Assert.Equal(0f, list.Content.AnchoredPosition.X, 1);
        Assert.Equal(0f, list.HorizontalNormalizedPosition, 3);
    }

    public enum DragInterruption
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
    }

    /// <summary>
    /// Each case switches the list off in a different way while the pointer is still held down,
    /// then finishes the gesture.
    /// </summary>
    [Theory]
    [InlineData(DragInterruption.DisableComponent)]
    [InlineData(DragInterruption.DeactivateObject)]
    [InlineData(DragInterruption.DestroyObject)]
    public void Switching_a_list_off_mid_drag_ends_the_drag_once_and_the_rest_of_the_drag_is_ignored(DragInterruption interruption)
    {
        var list = PageList(out _);
        // Kept in a local because the position is still compared after the list may have been
        // destroyed.
        var content = list.Content!;
        var ended = 0;
        list.DragEnded.AddListener(() => ended++);
        // Pressed and moved step by step, with the release left until after the interruption.
        world.Press(new Vector2(800, 400));
        world.Step();
        foreach (var x in new[] { 780f, 740f, 700f })
        {
            world.Move(new Vector2(x, 400));
            world.Step();
        }

        switch (interruption)
        {
            case DragInterruption.DisableComponent:
                list.Enabled = false;
                break;
            case DragInterruption.DeactivateObject:
                list.SceneObject.SetActive(false);
                break;
            case DragInterruption.DestroyObject:
                EngineObject.Destroy(list.SceneObject);
                break;
        }

        world.Step();
        Assert.Equal(1, ended);
        // A surviving list is switched on again before the pointer moves on, so the rest of the
        // drag is ignored because the drag is over, not because the list is off.
        if (list.IsAlive())
        {
            list.Enabled = true;
            list.SceneObject.SetActive(true);
        }

        var stopped = content.AnchoredPosition;
        world.Move(new Vector2(600, 400));
        world.Step();
        world.Release(new Vector2(600, 400));
        world.Step();
        // Neither the further 100 pixels nor the release may end the drag again, and the content
        // must not move or glide on.
        Assert.Equal(1, ended);
        Assert.Equal(stopped, content.AnchoredPosition);
    }

    [Fact]
    public void An_input_field_takes_typing_in_any_script_backspace_a_limit_and_submit()
    {
        var field = UIFactory.CreateInputField("Name", scene.Root, "Your name", Vector2.Zero, new Vector2(400, 60));
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var submitted = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submitted.Add);
        world.Step();
        Assert.True(field.Placeholder!.Enabled);

        // Typing before the field has focus leaves it empty and reports no change.
        world.Type("ignored");
        Assert.Equal("", field.Text);

        Click(new Vector2(640, 400));
        Assert.True(field.IsFocused);
        world.Type("Sam");
        world.Type("ع");
        world.PressKey(Key.Backspace);
        // Three characters are left of the six, so the two letters and the space are kept and the
        // digits are cut; the input is not refused as a whole.
        world.Type("مر 12345");
        Assert.Equal("Samمر ", field.Text);
        Assert.Equal("Samمر ", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);

        // Enter submits the text once and also takes the focus away.
        world.PressKey(Key.Enter);
        Assert.Equal(["Samمر "], submitted);
        Assert.False(field.IsFocused);
        // One report for each accepted piece of typing or backspace, not one for each letter.
        Assert.Equal(["S" + "am", "Samع", "Sam", "Samمر "], changes);
    }

    /// <summary>
    /// Cases for three lines of twelve characters. Letters past the twelfth are dropped, not
    /// wrapped, but a later break still starts a new line. Once a break finds no line left, what
    /// follows is dropped too: four breaks and an A keep just two breaks. Leading spaces do not
    /// decide the direction; the first letter does.
    /// </summary>
    public static TheoryData<string, string, bool> Typings => new()
    {
        // typed (\n: a line break), kept text, read right to left
        { "SAM", "SAM", false },
        { "باب", "باب", true },
        { "  باب Sam", "  باب Sam", true },
        { "Sam باب", "Sam باب", false },
        { "ABCDEFGHIJKLMNOP", "ABCDEFGHIJKL", false },
        { "AB\nCD\nEF\nGH", "AB\nCD\nEF", false },
        { "ABCDEFGHIJKLMNOP\nQ", "ABCDEFGHIJKL\nQ", false },
        { "\n\n\n\nA", "\n\n", false },
        { "A\u0007B\u001bC", "ABC", false },
        { "A\uFFFDB", "AB", false },
        { "A\r\nB", "A\nB", false },
    };

    [Theory]
    [MemberData(nameof(Typings))]
    public void A_field_of_three_lines_of_twelve_keeps_what_fits_and_reads_in_the_direction_of_its_first_letter(
        string typed, string kept, bool rightToLeft)
    {
        var field = UIFactory.CreateInputField("Words", scene.Root, "Type", Vector2.Zero, new Vector2(600, 200));
        field.LineLimit = 3;
        field.LineLength = 12;
        world.Step();

        // The on-screen keyboard types without taking the focus.
        field.Type(typed);
        world.Step();

        Assert.Equal(kept, field.Text);
        Assert.Equal(rightToLeft, field.TextComponent!.RightToLeft);
        Assert.Equal(rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, field.TextComponent.Alignment);
        // Counts control characters other than line breaks, and the replacement character. A
        // carriage return before a line feed is left out, since the pair simply becomes one break.
        var dropped = typed.Count(c => (char.IsControl(c) && c is not '\n' and not '\r') || c == '\uFFFD');
        // One log entry for the whole call, however many characters it drops; text cut for length
        // logs nothing.
        Assert.Equal(dropped > 0 ? 1 : 0, world.LogSink.Entries.Count(e => e.Text.Contains("dropped")));
    }

    [Fact]
    public void Backspace_rubs_out_a_letter_with_its_marks_and_a_held_key_repeats()
    {
        var field = UIFactory.CreateInputField("Name", scene.Root, "Your name", Vector2.Zero, new Vector2(400, 60));
        Click(new Vector2(640, 400));
        // Four characters: a letter, its vowel mark and two more letters.
        world.Type("بَاب");
        Input.ReportKey(Key.Backspace, true);
        world.Step();
        Assert.Equal("بَا", field.Text);
        // The key is still down, but without a reported repeat a further frame removes nothing.
        world.Step();
        Assert.Equal("بَا", field.Text);
        Input.ReportKeyRepeat(Key.Backspace);
        world.Step();
        Assert.Equal("بَ", field.Text);
        // The last letter and its mark go together in a single repeat.
        Input.ReportKeyRepeat(Key.Backspace);
        world.Step();
        Assert.Equal("", field.Text);

        // The two surrogate halves are separated by a letter, so they form no pair and both are
        // dropped.
        field.Type("S" + (char)0xD800 + "A" + (char)0xDC00 + "M");
        Assert.Equal("SAM", field.Text);
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_shrink_while_held()
    {
        var button = UIFactory.CreateButton("Go", scene.Root, "Go", Color.Blue, Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        world.Press(new Vector2(640, 400));
        // Six frames are enough for the shrink to reach its full scale, and six more after the
        // release for the return to 1.
        world.Step(6);
        Assert.Equal(button.PressScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        world.Release(new Vector2(640, 400));
        world.Step(6);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Click(new Vector2(640, 400));
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void Cloned_controls_keep_their_wiring_inside_the_clone()
    {
        var template = UIFactory.CreateRect("Templates", scene.Root, Vector2.Zero, new Vector2(1280, 800)).SceneObject;
        // The group sits on the template's root object, so cloning the root copies it along with
        // its toggles.
        var group = template.AddComponent<ToggleGroup>();
        var first = UIFactory.CreateToggle("First", template.Transform, "First", new Vector2(0, 100), new Vector2(200, 50), group, isOn: true);
        UIFactory.CreateToggle("Second", template.Transform, "Second", new Vector2(0, -100), new Vector2(200, 50), group);
        var list = UIFactory.CreateScrollList("List", template.Transform, Vector2.Zero, new Vector2(300, 100), true, new Vector2(50, 50), 0);
        var button = UIFactory.CreateButton("Button", template.Transform, "Go", Color.Blue, new Vector2(-400, 0), new Vector2(100, 100));
        var counter = template.AddComponent<ClickCounter>();
        button.OnClick.AddListener(counter.Count);
        // With the template inactive, the click below reaches the copy and not the template's
        // button at the same place.
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template, scene.Root);
        copy.SetActive(true);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        var copyToggles = copy.GetComponentsInChildren<Toggle>();
        var copyList = copy.GetComponentInChildren<ScrollRect>()!;

        Assert.All(copyToggles, t => Assert.Same(copyGroup, t.Group));
        Assert.Same(copyToggles[0].SceneObject.Transform.Find("Background/Checkmark")!.SceneObject.GetComponent<Image>(), copyToggles[0].Graphic);
        Assert.True(copyList.Content!.IsChildOf(copyList.Transform));
        Assert.NotSame(list.Content, copyList.Content);
        // The copied toggles have joined the copied group, and only those two.
        Assert.Equal(2, copyGroup.Toggles.Count);
        Assert.True(first.IsOn);

        Click(CentreOf(copy.GetComponentInChildren<Button>()!));
        // The click raises the copy's counter and leaves the template's at 0, so the button's
        // listener was pointed at the cloned component.
        Assert.Equal((0, 1), (counter.Clicks, copy.GetComponent<ClickCounter>()!.Clicks));
    }

    /// <summary>
    /// An instance method on a component gives the click listener a target inside the cloned
    /// hierarchy; a lambda over a local would have a closure object as its target.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}
