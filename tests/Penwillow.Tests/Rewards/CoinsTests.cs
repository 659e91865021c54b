/*
 * Checks the coin balance kept in the save file and what hangs on it: the balance text, the reward
 * pop-ups and the stored flag of a reward item. Screen() builds a small scene with a text and a
 * manager, while the pop-up tests take their objects from RunWideObjects.Ensure(). In both cases
 * the world must be stepped before CoinsManager.instance or a pop-up is used. Tests that start
 * from a given balance save it first, then build, step, act and compare the stored number with the
 * shown one.
 */
using Penwillow.Platform.Logging;
using Penwillow.Content;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Rewards;

public sealed class CoinsTests : EngineTest
{
    /// <summary>A screen with the balance text (tag "CoinsScore") and the coin manager.</summary>
    private static Text Screen()
    {
        var counter = SceneObject.Create<RectTransform>("Coins");
        // The tag is the way back to the text once the scene has been rebuilt, when the reference
        // returned here belongs to the earlier build.
        counter.Tag = CoinsManager.CoinsScoreTag;
        var text = counter.AddComponent<Text>();
        new SceneObject("CoinsManager").AddComponent<CoinsManager>();
        counter.AddComponent<SetCoinsScore>();
        return text;
    }

    [Fact]
    public void The_first_start_stores_zero_and_shows_it()
    {
        var text = Screen();
        world.Step();

        // The fallback of -1 differs from the expected 0, so this passes only if a zero was really
        // written.
        Assert.Equal(0, SaveFile.Default.Load(StoredKeys.CoinsCounter, -1));
        Assert.Equal("0", text.Value);
    }

    /// <summary>
    /// 20 - 30 would be -10 and ends at 0, 20 - 20 reaches the limit exactly, and 45 - 5 leaves 40
    /// untouched by the clamp.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 0)]
    [InlineData(20, 20, 0)]
    [InlineData(45, 5, 40)]
    public void Spending_clamps_at_zero_and_refreshes_the_text(int balance, int spend, int left)
    {
        SaveFile.Default.Save(StoredKeys.CoinsCounter, balance);
        var text = Screen();
        world.Step();

        CoinsManager.instance!.DecreaseCoinsCounter(spend);

        Assert.Equal(left, CoinsManager.instance.GetCoinsCounter());
        Assert.Equal(left.ToString(), text.Value);
    }

    [Fact]
    public void A_credit_is_stored_but_the_text_keeps_its_value_until_the_screen_is_entered_again()
    {
        SaveFile.Default.Save(StoredKeys.CoinsCounter, 5);
        world.Register("Screen", _ => Screen());
        world.Load("Screen");
        world.Step();
        var text = SceneObject.FindWithTag(CoinsManager.CoinsScoreTag)!.GetComponent<Text>()!;

        CoinsManager.instance!.IncreaseCoinsCounter(10);
        // The credit has already raised the balance to 15 here, yet the text still reads 5.
        Assert.Equal("5", text.Value);

        Scenes.Load("Screen");
        world.Step(2);
        // A second SaveFile on the same path reads what reached the disk, not what the shared
        // instance holds in memory.
        Assert.Equal(15, new SaveFile(SaveFile.Default.FilePath).Load(StoredKeys.CoinsCounter, 0));
        Assert.Equal("15", SceneObject.FindWithTag(CoinsManager.CoinsScoreTag)!.GetComponent<Text>()!.Value);
        // Entering the screen again runs Screen() and adds another manager; only one may be left.
        Assert.Single(EngineObject.FindObjectsOfType<CoinsManager>());
    }

    [Fact]
    public void The_coin_reward_credits_ten_and_shows_the_popup_with_its_sound_for_a_while()
    {
        RunWideObjects.Ensure();
        world.Step();

        CoinReward.Grant();
        Assert.Contains("coin", AudioSources.instance!.SFXAudioSource().CurrentVoice!.SoundingOneShots().Select(c => c.Name));
        world.Advance(0.5f);

        Assert.Equal(10, CoinsManager.instance!.GetCoinsCounter());
        var popup = PopUpCoinsRewarded.instance!;
        Assert.True(popup.view!.IsVisible);
        // 0.5 + 2.5 seconds after the grant the pop-up must have gone by itself.
        world.Advance(2.5f);
        Assert.False(popup.view.IsVisible);
    }

    /// <summary>Near the top of the balance a credit stops there instead of wrapping round to a debt.</summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(100, 10, 110)]
    public void A_credit_stops_at_the_top_of_the_balance(int balance, int credit, int expected)
    {
        // The first case would reach int.MaxValue + 5 and turn negative in plain int addition; the
        // last shows that an ordinary credit is not cut.
        SaveFile.Default.Save(StoredKeys.CoinsCounter, balance);
        Screen();
        world.Step();

        CoinsManager.instance!.IncreaseCoinsCounter(credit);

        Assert.Equal(expected, CoinsManager.instance.GetCoinsCounter());
    }

    /// <summary>A pop-up that cannot show is logged and the coins are still credited; a fault of our own is not hidden.</summary>
    [Fact]
    public void A_pop_up_that_cannot_show_is_logged_and_the_credit_stands_but_other_faults_are_not_swallowed()
    {
        RunWideObjects.Ensure();
        world.Step();
        var view = PopUpCoinsRewarded.instance!.view!;
        view.Duration = 0;
        Exception failure = new InvalidOperationException("the view is gone");
        // The listener reads the captured variable when it runs, so assigning failure below
        // changes what is thrown without a second listener.
        view.Shown.AddListener(() => throw failure);

        CoinReward.Grant();
        Assert.Equal(10, CoinsManager.instance!.GetCoinsCounter());
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text == "Could not show the InterstitialAdMob.. the view is gone");

        // The view is hidden so that the next grant shows it afresh and raises Shown again.
        view.Hide(instant: true);
        failure = new NullReferenceException();
        Assert.Throws<NullReferenceException>(CoinReward.Grant);
    }

    /// <summary>The run-wide note speaks the language of the moment it shows, not of the moment it was made.</summary>
    [Fact]
    public void The_no_reward_note_speaks_the_language_chosen_since_the_run_began()
    {
        RunWideObjects.Ensure();
        world.Step();
        var view = NoRewardPopup.instance!.view!;
        string Shown() => view.SceneObject.GetComponentInChildren<Text>()!.Value;

        view.Show(instant: true);
        // No language has been stored yet, and the note then appears in Arabic.
        Assert.Equal(Penwillow.Content.Shell.Captions.NoReward.Arabic, Shown());
        view.Hide(instant: true);
        SaveFile.Default.Save(StoredKeys.MenuLanguage, MenuLanguage.English);
        view.Show(instant: true);

        Assert.Equal(Penwillow.Content.Shell.Captions.NoReward.English, Shown());
    }

    [Fact]
    public void A_reward_item_is_locked_until_won_and_its_first_read_writes_false()
    {
        var reward = new SceneObject("Gift").AddComponent<Reward>();
        reward.GiftName = "Gift_3";

        Assert.False(reward.LoadState());
        // The key can only come from LoadState, as nothing has been saved for this gift before.
        Assert.True(SaveFile.Default.KeyExists("Gift_3"));

        reward.SaveState(true);
        Assert.True(new SaveFile(SaveFile.Default.FilePath).Load("Gift_3", false));
        Assert.True(reward.LoadState());
    }
}
