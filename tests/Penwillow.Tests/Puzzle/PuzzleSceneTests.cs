/*
 * Plays the built puzzle scene with the mouse, from opening a letter to winning, leaving and
 * coming back. Open stores the letter and grid, then registers and loads the scene and makes a
 * driver for it. Controller and Board search the live scene on each use, so they follow a reload.
 * Tests of a restart quit the app, reset the engine, open storage on the same folder and call Open
 * without a grid size, so the stored one applies. The layout tests compare the pieces' drawing
 * boxes with the camera's view and with each other.
 */
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Puzzle;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Puzzle;

/// <summary>The "Puzzles_Level" scene as a child plays it, with the mouse.</summary>
public sealed class PuzzleSceneTests : EngineTest
{
    private PuzzleDriver driver = null!;

    /// <summary>
    /// Looked up on each use, because loading a scene replaces the controller.
    /// </summary>
    private static GameController Controller => EngineObject.FindObjectOfType<GameController>()!;

    private static PuzzleController Board => Controller.puzzle!;

    /// <summary>
    /// A null gridSize leaves the setting untouched: after a reopen the stored grid holds, and on a
    /// fresh store the scene's own default does.
    /// </summary>
    private void Open(string letter, int? gridSize = 3)
    {
        // Stored before the load, because the scene picks its puzzle from it while being built.
        SaveFile.Default.Save(StoredKeys.PuzzleLetter, letter);
        if (gridSize is { } size)
            SettingsStore.Current.SetInt(StoredKeys.PuzzleGridSize, size);
        world.Register(SceneNames.PuzzlesLevel, PuzzlesLevelScene.BuildCapitals);
        world.Load(SceneNames.PuzzlesLevel);
        world.Advance(0.5f);
        driver = new PuzzleDriver(world, () => Board);
    }

    /// <summary>The letter whose board is being played: the letter object the board lies under.</summary>
    private static string Letter => Board.Transform.Parent!.Name;

    private static bool Shown(string name) =>
        EngineObject.FindObjectsOfType<Penwillow.Platform.UI.Button>(true).Single(b => b.Name == name).SceneObject.ActiveInHierarchy;

    private void Tap(string name)
    {
        new ShellDriver(world).Tap(name);
        world.Advance(0.5f);
    }

    private void Win()
    {
        var moves = 0;
        // The limit turns a piece that won't stay home into a failed test instead of an endless
        // loop.
        while (driver.PlaceNext())
            Assert.True(++moves < 40, "the pieces do not go home");
        world.Advance(1f);
        Assert.True(Controller.gameFinished);
    }

    [Fact]
    public void A_half_done_letter_is_as_it_was_after_a_visit_to_another_letter()
    {
        Open("A");
        // Places four of the nine pieces, leaving a game that is neither fresh nor won.
        while (Board.movedPieces.Count > 5)
            driver.PlaceNext();
        var aBoard = Board.SceneObject.Name;
        // Sorted on both sides, so only which pieces are loose counts here, not how they are
        // stacked.
        var loose = Board.movedPieces.Order().ToArray();

        Open("B");
        Assert.NotEqual(aBoard, Board.SceneObject.Name);
        // A move on the other board, which must leave the stored game of A alone.
        driver.PlaceNext();
        Open("A");

        Assert.Equal(("A", aBoard), (Letter, Board.SceneObject.Name));
        Assert.Equal(loose, Board.movedPieces.Order());
    }

    [Fact]
    public void A_child_assembles_a_whole_letter_picture_and_the_win_sequence_plays()
    {
        Open("C");
        Assert.Equal("Puzzle_cat_3x3", Board.SceneObject.Name);
        Assert.Equal(9, Board.movedPieces.Count);
        // At least one piece must start turned, so that the win below also depends on turning
        // pieces by taps.
        Assert.Contains(Board.pieces, p => MathF.Round(p.transform.EulerZ) != 0);

        Win();

        Assert.All(Board.pieces, p => Assert.False(p.transform.SceneObject.ActiveSelf));
        Assert.True(SaveFile.Default.Load("Gift_Puzzle_C", false));
        // The gift won is a slot on the reward screens.
        Assert.Contains(Penwillow.Content.Rewards.RewardShelf.All, item => item.GiftName == "Gift_Puzzle_C");
        var characters = Controller.winCharacter!;
        Assert.True(characters.ActiveSelf);
        Assert.Single(characters.Transform.Children, c => c.SceneObject.ActiveSelf);
        Assert.True(SceneObject.Find("PlayAgainButton")!.ActiveSelf);
        // Searched with inactive objects included, since the button is expected to be hidden.
        Assert.False(EngineObject.FindObjectsOfType<Penwillow.Platform.UI.Button>(true).Single(b => b.Name == "ShuffleButton").SceneObject.ActiveSelf);
        // Once won, the stored list names all nine pieces as in place.
        Assert.Equal("0|1|2|3|4|5|6|7|8|", SettingsStore.Current.GetString("Puzzle_cat_3x3"));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Q9")]
    [InlineData("")]
    [InlineData("A/B")]
    public void A_stored_letter_that_names_no_puzzle_is_reported_and_the_first_letter_opens(string stored)
    {
        Open(stored);

        // Only the start of the name is compared, as the grid size follows it.
        Assert.StartsWith("Puzzle_apple", Board.SceneObject.Name);
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text == $"No puzzle for the letter '{stored}'; the puzzle of 'A' opens");
    }

    /// <summary>The settings' effects switch holds on the puzzle: muted, a piece taken and dropped makes no sound.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Piece_sounds_follow_the_settings_effects_switch(bool muted)
    {
        // Saved before the scene opens, so the board starts with the switch already set.
        DataManager.SaveSFXMuteValue(muted ? 1 : 0);
        Open("C");

        var id = Board.movedPieces[^1];
        // Dropped to the left of the picture's middle, so that both a take and a drop have
        // happened.
        driver.DragTo(id, Board.puzzleBounds.Center + new System.Numerics.Vector3(-1.5f, 0.5f, 0));

        // Gathers the one-shot sounds still playing on sources that can be heard; a source without
        // a voice adds none.
        var audible = EngineObject.FindObjectsOfType<Penwillow.Platform.Audio.AudioSource>()
            .Where(s => s.Enabled && !s.Mute)
            .SelectMany(s => s.CurrentVoice?.SoundingOneShots() ?? [])
            .ToList();
        // Checks both ways: muted needs silence, and unmuted needs at least one sound.
        Assert.Equal(muted, audible.Count == 0);
    }

    /// <summary>Start over sits next to resume: it asks first, with pictures, and only the tick scatters the placed pieces.</summary>
    [Theory]
    [InlineData("NoButton", false)]
    [InlineData("YesButton", true)]
    public void Starting_over_asks_first_and_only_the_tick_scatters_the_placed_pieces(string answer, bool scattered)
    {
        Open("C");
        driver.PlaceNext();
        driver.PlaceNext();
        // Seven pieces are loose after two placings; a restart brings that back up, while "no"
        // leaves it.
        var loose = Board.movedPieces.Count;

        Tap("PuzzleControls/PauseButton");
        Tap("PuzzleControls/PausePanel/RestartButton");

        Assert.True(SceneObject.Find("PuzzleControls/" + PuzzlesLevelScene.RestartDialogName)!.ActiveInHierarchy);
        // Opening the question must not move a piece; only the answer may.
        Assert.Equal(loose, Board.movedPieces.Count);
        Tap($"PuzzleControls/{PuzzlesLevelScene.RestartDialogName}/Panel/{answer}");

        // The dialog goes away with either answer.
        Assert.Null(SceneObject.Find("PuzzleControls/" + PuzzlesLevelScene.RestartDialogName));
        Assert.Equal(scattered, Board.movedPieces.Count > loose);
    }

    [Fact]
    public void Leaving_the_screen_just_after_a_drop_keeps_that_drop()
    {
        Open("C");
        driver.PlaceNext();
        var id = Board.movedPieces[^1];
        // Dropped shortly after a snap was saved. Saves are spaced a second apart, so this one may
        // still be waiting when the scene is left.
        driver.DragTo(id, Board.puzzleBounds.Center + new System.Numerics.Vector3(-1.5f, 0.5f, 0));
        var position = Board.pieces[id].transform.Position;

        // Loads the scene again with no time in between, so only a save made on leaving can keep
        // the drop.
        Scenes.Load(SceneNames.PuzzlesLevel);
        world.Step(2);

        Assert.Equal(position.X, Board.pieces[id].transform.Position.X, 3);
        Assert.Equal(position.Y, Board.pieces[id].transform.Position.Y, 3);
        // Nine less the one placed; the dropped piece counts as loose.
        Assert.Equal(8, Board.movedPieces.Count);
    }

    [Fact]
    public void Leaving_half_way_and_coming_back_on_the_same_data_folder_resumes_exactly_where_it_was()
    {
        // Every opening cuts new knobs from the clock; a piece by the table's edge whose knob grows on the reopen is
        // nudged back onto the table. Both openings cut the same board so that only the stored game differs.
        const int cutMillisecond = 574;
        // Pinned before each opening, as the pieces are cut while the scene is built.
        RandomSource.PinClockMillisecond(cutMillisecond);
        Open("A");
        while (Board.movedPieces.Count > 4)
            driver.PlaceNext();
        // One more piece dropped loose in the middle of the table, turned.
        var dropped = Board.movedPieces[^1];
        // Stays loose, so the stored game also has a piece lying where a hand left it and not
        // where the scatter put it.
        driver.DragTo(dropped, Board.puzzleBounds.Center + new System.Numerics.Vector3(-1.5f, 0.5f, 0));
        world.Advance(0.5f);
        var inPlace = Enumerable.Range(0, 9).Except(Board.movedPieces).Order().ToArray();
        // Copies positions and angles as values, because the pieces themselves go away with the
        // engine reset.
        var loose = Board.movedPieces.ToDictionary(id => id, id => (Board.pieces[id].transform.Position, Board.pieces[id].transform.EulerZ));
        var hints = Controller.remainingHints;

        Application.NotifyQuitting();
        Engine.Reset();
        StorageReset.ForTests(world.DataDirectory);
        RandomSource.PinClockMillisecond(cutMillisecond);
        Open("A", gridSize: null);

        Assert.Equal(inPlace, Enumerable.Range(0, 9).Except(Board.movedPieces).Order());
        foreach (var (id, (position, angle)) in loose)
        {
            Assert.Equal(position.X, Board.pieces[id].transform.Position.X, 3);
            Assert.Equal(position.Y, Board.pieces[id].transform.Position.Y, 3);
            Assert.Equal(angle, Board.pieces[id].transform.EulerZ, 1);
        }

        Assert.Equal(hints, Controller.remainingHints);
        // The restored game must also be playable to its end, not just look the same.
        while (driver.PlaceNext())
        {
        }

        world.Advance(1f);
        Assert.True(Controller.gameFinished);
    }

    /// <summary>
    /// A finger on the empty table pans the view; a piece dropped at the window's edge then would lie outside the table
    /// the screen opens with next time, where a child never finds it.
    /// </summary>
    [Fact]
    public void A_piece_dropped_at_the_edge_of_a_panned_table_stays_on_the_table_the_screen_opens_with()
    {
        Open("A");
        // Read before the panning, as this is the view the screen opens with.
        var table = Penwillow.Platform.Rendering.Camera.Main!.WorldBounds;
        // Window y runs upwards, so this is 90 pixels below the top; a drag of 80 ends 10 pixels
        // inside the window.
        var emptyTop = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height - 90f);
        for (var i = 0; i < 3; i++)
            world.Drag(HeadlessWorld.Subdivide([emptyTop, emptyTop + new System.Numerics.Vector2(0, 80)], 8));
        var id = Board.movedPieces[^1];
        // Four pixels above the bottom edge, which after three pans shows ground below the opening
        // view.
        var grab = driver.DragToScreen(id, new System.Numerics.Vector2(Screen.Width / 2f, 4));
        world.Advance(0.5f);

        var centre = Board.pieces[id].DrawingBounds.Center;
        // Only the middle of the piece has to be on the table; its edges may stick out.
        Assert.True(table.Contains(new System.Numerics.Vector2(centre.X, centre.Y)), $"{centre} is outside {table} (grabbed at {grab})");
    }

    [Fact]
    public void Pieces_left_beyond_a_wide_window_are_on_the_table_when_the_puzzle_reopens_in_a_narrow_one()
    {
        // Set before opening, so that the table is laid out for the wide window.
        Screen.SetSize(2520, 1080);
        Open("C");
        var id = Board.movedPieces[^1];
        // 30 pixels from the right edge, a place the narrow window of the second opening doesn't
        // show.
        driver.DragToScreen(id, new System.Numerics.Vector2(Screen.Width - 30, Screen.Height / 2f));
        world.Advance(0.5f);

        Application.NotifyQuitting();
        Engine.Reset();
        StorageReset.ForTests(world.DataDirectory);
        // The new size must be in force before the scene is built, since the stored positions are
        // fitted to the table then.
        Screen.SetSize(800, 600);
        Open("C", gridSize: null);

        var view = Penwillow.Platform.Rendering.Camera.Main!.WorldBounds;
        var centre = Board.pieces[id].DrawingBounds.Center;
        Assert.True(view.Contains(new System.Numerics.Vector2(centre.X, centre.Y)), $"{centre} is outside {view}");
    }

    [Theory]
    [InlineData(1280, 800, "A")]
    [InlineData(800, 600, "A")]
    [InlineData(2520, 1080, "C")]
    [InlineData(600, 800, "C")]
    public void The_picture_and_every_scattered_piece_are_in_view_at_any_window_shape(int width, int height, string letter)
    {
        Penwillow.Platform.Rendering.Screen.SetSize(width, height);
        Open(letter, gridSize: null);

        var view = Penwillow.Platform.Rendering.Camera.Main!.WorldBounds;
        // The picture's own bounds join the list, so it is held to the same rule as the pieces.
        var boxes = Board.pieces.Select(p => p.DrawingBounds).Append(Board.puzzleBounds);
        // Two opposite corners are enough: if both are within the upright view rectangle, the
        // whole box is.
        Assert.All(boxes, b => Assert.True(view.Contains(new System.Numerics.Vector2(b.Min.X, b.Min.Y)) && view.Contains(new System.Numerics.Vector2(b.Max.X, b.Max.Y)), $"{b} is outside {view}"));
    }

    [Fact]
    public void Hints_send_pieces_home_count_down_on_the_button_and_come_back_with_a_restart()
    {
        Open("L");
        var hint = SceneObject.Find("HintButton")!.GetComponent<Penwillow.Platform.UI.Button>()!;

        hint.OnClick.Invoke();
        world.Advance(1f);

        // One hint sends one piece home, 9 to 8, and takes the counter from 3 to 2.
        Assert.Equal(8, Board.movedPieces.Count);
        Assert.Equal("2", Controller.hintCounterUI!.Value);

        // Uses up the last two hints, after which the button hides; the restart brings back both
        // button and count.
        hint.OnClick.Invoke();
        hint.OnClick.Invoke();
        Assert.False(hint.SceneObject.ActiveSelf);
        Controller.RestartPuzzle();
        Assert.True(hint.SceneObject.ActiveSelf);
        Assert.Equal("3", Controller.hintCounterUI.Value);
    }

    [Fact]
    public void A_puzzle_won_on_an_earlier_visit_starts_afresh()
    {
        // A won game as it is stored: every id in place and no loose records. The key has to match
        // the board that letter L opens at grid 3.
        SettingsStore.Current.SetString("Puzzle_leaf_3x3", "0|1|2|3|4|5|6|7|8|");
        SettingsStore.Current.SetString("Puzzle_leaf_3x3_Positions", "");

        Open("L");

        Assert.False(Controller.gameFinished);
        // Resuming would show a finished board with nothing to do, so all nine pieces are
        // scattered again.
        Assert.Equal(9, Board.movedPieces.Count);
    }

    [Theory]
    [InlineData(1280, 800, "C", 2)]
    [InlineData(1280, 800, "C", 3)]
    [InlineData(1280, 800, "A", 4)]
    [InlineData(800, 600, "L", 2)]
    [InlineData(1680, 720, "A", 4)]
    [InlineData(1680, 720, "C", 3)]
    public void Scattered_pieces_lie_side_by_side_where_the_table_has_room(int width, int height, string letter, int grid)
    {
        Screen.SetSize(width, height);
        Open(letter, grid);

        var boxes = Board.pieces.Select(p => p.DrawingBounds).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starts past i, so each pair is compared once: 36 pairs for nine pieces.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // The shared width is the smaller right edge less the larger left edge, and
                // likewise for the height; boxes overlap only if both are positive. The 0.01 lets
                // neighbours touch: x ranges 0 to 1 and 0.995 to 2 share 0.005, which passes.
                var overlap = MathF.Min(boxes[i].Max.X, boxes[j].Max.X) - MathF.Max(boxes[i].Min.X, boxes[j].Min.X) > 0.01f
                    && MathF.Min(boxes[i].Max.Y, boxes[j].Max.Y) - MathF.Max(boxes[i].Min.Y, boxes[j].Min.Y) > 0.01f;
                Assert.False(overlap, $"pieces {i} and {j} overlap: {boxes[i]} and {boxes[j]}");
            }
        }
    }
}
