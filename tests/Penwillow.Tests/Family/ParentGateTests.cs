/*
 * Checks the sum that guards the grown-up buttons on two levels: the question object by itself,
 * and the dialog in a running scene. The question tests hand Ask a seeded or queued number source,
 * then call Press digit by digit until the outcome is no longer Typing. The scene test drives taps
 * and keys through the ShellDriver, built on the world from the EngineTest base, and reads the
 * live dialog and the saved coins.
 */
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>The parent gate: a child pressing at random does not pass; every grown-up button waits for it.</summary>
public sealed class ParentGateTests : EngineTest
{
    private readonly ShellDriver app;

    public ParentGateTests() => app = new ShellDriver(world);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_presses_pass_fewer_than_one_try_in_twenty(int seed)
    {
        var random = new Random(seed);
        const int tries = 5000;
        var passed = 0;
        for (var i = 0; i < tries; i++)
        {
            var question = ParentGateQuestion.Ask(random.Next);
            // Two digits every time: the check waits for the second.
            Assert.InRange(question.Answer, 11, 18);
            // Press answers Typing until enough digits are in, so a two-digit answer ends this
            // loop on its second press.
            var outcome = GateOutcome.Typing;
            while (outcome == GateOutcome.Typing)
                outcome = question.Press(random.Next(0, 10));
            if (outcome == GateOutcome.Passed)
                passed++;
        }

        // The bound is 5000 / 20 = 250 passes. Two random digits match a given answer about once
        // in 100, so some 50 are expected, and the fixed seeds repeat the same run.
        Assert.True(passed < tries / 20, $"{passed} of {tries} random tries passed");
    }

    [Theory]
    [InlineData(7, 5, false, "What is seven plus five?")]
    [InlineData(9, 9, false, "What is nine plus nine?")]
    [InlineData(2, 9, true, "كم يساوي اثنان زائد تسعة؟")]
    public void The_sum_is_written_in_words_in_the_menu_language_and_only_its_answer_passes(int first, int second, bool arabic, string words)
    {
        // The source ignores the range it is given and hands out first, then second; a third draw
        // would throw on the empty queue.
        var values = new Queue<int>([first, second]);
        var question = ParentGateQuestion.Ask((_, _) => values.Dequeue());
        Assert.Equal(words, question.Words(arabic));

        var answer = (first + second).ToString();
        Assert.Equal(GateOutcome.Typing, question.Press(answer[0] - '0'));
        Assert.Equal(GateOutcome.Passed, question.Press(answer[1] - '0'));

        var again = new Queue<int>([first, second]);
        var wrong = ParentGateQuestion.Ask((_, _) => again.Dequeue());
        // The wrong answer is one off yet stays within 11 to 18: 7 + 5 gives 13, while 9 + 9 gives
        // 17.
        var near = (first + second == 18 ? 17 : first + second + 1).ToString();
        wrong.Press(near[0] - '0');
        Assert.Equal(GateOutcome.Failed, wrong.Press(near[1] - '0'));
    }

    [Theory]
    [InlineData("Main", "Canvas/SettingsButton")]
    [InlineData("Main", "Canvas/ParentAreaButton")]
    [InlineData("Main", "Canvas/LeaveButton")]
    [InlineData("Settings", "Canvas/Panel/ResetGameButton")]
    [InlineData("Settings", "Canvas/Panel/ResetRewardsButton")]
    public void A_grown_ups_button_opens_the_gate_a_wrong_answer_asks_again_and_escape_closes_it(string scene, string button)
    {
        // Saved before the scene starts, so that the last assertion can tell an untouched balance
        // from the default of 0.
        SaveFile.Default.Save("CoinsCounter", 30);
        app.Start(scene);
        world.Advance(1f);

        app.Tap(button, settle: 0.5f);
        var gate = app.Get<ParentGate>("Canvas/" + ParentGateDialog.Name);
        Assert.True(gate.dialog!.visible);
        var asked = gate.Current;
        var wrong = asked.Answer == 11 ? "12" : "11";
        app.Tap($"Canvas/{ParentGateDialog.Name}/Key{wrong[0]}", settle: 0.1f);
        app.Tap($"Canvas/{ParentGateDialog.Name}/Key{wrong[1]}", settle: 0.5f);
        Assert.True(gate.dialog.visible);
        // Compared by reference, because a fresh question may happen to draw the same sum.
        Assert.NotSame(asked, gate.Current);

        app.Key(Key.Escape, settle: 1f);

        Assert.False(gate.dialog.visible);
        Assert.Equal(scene, app.Scene);
        Assert.False(Application.QuitRequested);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Dialog>(includeInactive: true), d => d.visible);
        Assert.Equal(30, SaveFile.Default.Load("CoinsCounter", 0));
    }
}
