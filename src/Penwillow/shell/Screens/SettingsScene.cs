/*
 * Builds the settings screen once per load of the scene, from the top row to the two reset
 * buttons, and wires each control as soon as it exists. One panel object carries the Settings,
 * MenuLanguage and ToggleGroup components, so the listeners work on the same instances that hold
 * the controls. Captions are read while the screen is being built, which is why a language change
 * or a reset ends in LoadSettingsScene instead of updating labels in place. The tracing mode is
 * the exception: ShowMode rewrites its caption on the spot.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The settings screen: music and sound switches, how letters are traced, the menu language, and starting again
/// or clearing the rewards behind the parent gate and a confirmation. A language change shows at once: the screen opens
/// again in the new language.
/// </summary>
public static class SettingsScene
{
    public const string ResetGameDialogName = "ResetGameConfirmDialog";
    public const string ResetRewardsDialogName = "ResetRewardsConfirmDialog";

    private const float LabelX = -300;
    private const float ControlX = 170;

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        screen.Canvas.SceneObject.AddComponent<Family.GrownUpsScreen>();
        var events = screen.Events;
        var root = screen.Root;
        screen.BackTo(events.LoadMainScene);
        screen.Title(Captions.Settings);

        var panel = UIFactory.CreateImage("Panel", root, UIAssets.Panel, ShellScreen.Paper.WithAlpha(0.94f), new Vector2(0, -40),
            new Vector2(980, 560));
        panel.RaycastTarget = false;
        var rows = panel.Transform;

        var settings = panel.SceneObject.AddComponent<Settings>();
        Row(screen, rows, "MusicLabel", Captions.Music, 0);
        settings.musicSlider = Switch(screen, rows, "MusicSlider", 0, ShellScreen.Green);
        // Switch has already set the value to 1 before this listener is added, so that first
        // assignment does not reach the change handler.
        settings.musicSlider.OnValueChanged.AddListener(_ => settings.OnMusicSliderChange());
        Row(screen, rows, "SFXLabel", Captions.Effects, 1);
        settings.sfxSlider = Switch(screen, rows, "SFXSlider", 1, ShellScreen.Blue);
        settings.sfxSlider.OnValueChanged.AddListener(_ => settings.OnSFXSliderChange());

        Row(screen, rows, "TracingModeLabel", Captions.TracingMode, 2);
        var modeButton = screen.CardButton("TracingModeButton", rows, Captions.ModeFill, ShellScreen.Orange, null, new Vector2(0.5f, 1),
            new Vector2(ControlX, RowY(2)), new Vector2(300, 76), 34);
        // The caption is found by its child name. The null-forgiving marks mean a renamed or
        // missing child stops the build with an exception.
        var modeCaption = modeButton.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        settings.tracingModeButton = modeButton;
        modeButton.OnClick.AddListener(() =>
        {
            // Toggle first, then read: ShowMode takes the mode the call has just left in
            // settings.tracingMode.
            settings.ToggleTracinggModeChange();
            ShowMode(modeCaption, settings.tracingMode);
        });
        // The button was created with the fill caption. This replaces it with the one for the
        // stored mode before any tap.
        ShowMode(modeCaption, DataManager.GetTracingMode());

        Row(screen, rows, "LanguageLabel", Captions.Language, 3);
        var language = panel.SceneObject.AddComponent<MenuLanguage>();
        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        // Both toggles share one group and one row: sides -1 and 1 put them at x = 170 - 115 = 55
        // and 170 + 115 = 285.
        language.ArabicChkBox = LanguageToggle(screen, rows, "ArabicChkBox", Captions.ArabicName, -1, group);
        language.EnglishChkBox = LanguageToggle(screen, rows, "EnglishChkBox", Captions.EnglishName, 1, group);
        ChooseLanguage(language.ArabicChkBox, language, MenuLanguage.Arabic, events);
        ChooseLanguage(language.EnglishChkBox, language, MenuLanguage.English, events);

        var resetRewards = screen.CardButton("ResetRewardsButton", rows, Captions.ResetRewards, ShellScreen.Purple, null, new Vector2(0.5f, 0),
            new Vector2(-160, 36), new Vector2(300, 84), 32);
        var resetGame = screen.CardButton("ResetGameButton", rows, Captions.ResetGame, ShellScreen.Red, null, new Vector2(0.5f, 0),
            new Vector2(160, 36), new Vector2(300, 84), 32);

        // A reset shows at once: the screen opens again with what is now stored.
        var rewardsDialog = screen.ConfirmDialog(ResetRewardsDialogName, Captions.ResetRewardsQuestion, () =>
        {
            events.ResetRewards();
            events.LoadSettingsScene();
        });
        // The returned dialog is not kept, because its button opens it through
        // events.ShowResetGameDialog, while the rewards dialog is opened through the local
        // variable.
        screen.ConfirmDialog(ResetGameDialogName, Captions.ResetGameQuestion, () =>
        {
            events.ResetGame();
            events.LoadSettingsScene();
        });
        // Clearing is for grown-ups: the gate asks before the confirmation does.
        var gate = ParentGateDialog.Add(screen);
        // Guard wraps the action and returns the listener, so the button itself never shows the
        // dialog directly.
        resetRewards.OnClick.AddListener(gate.Guard(() => rewardsDialog.Show(false)));
        resetGame.OnClick.AddListener(gate.Guard(events.ShowResetGameDialog));
    }

    /// <summary>
    /// Rows are counted from 0 and anchored to the panel's top edge, so y falls by 96 a row: row 0
    /// is at -40 and row 3 at -40 - 288 = -328. A label and its control line up because both use
    /// this.
    /// </summary>
    private static float RowY(int row) => -40 - row * 96;

    private static void Row(ShellScreen screen, Transform rows, string name, Caption caption, int row)
    {
        screen.Label(name, rows, caption, new Vector2(0.5f, 1), new Vector2(LabelX, RowY(row)), new Vector2(340, 76), 40,
            alignment: TextAnchor.MiddleLeft);
    }

    /// <summary>A slider used as an on / off switch: 1 on, 0 off.</summary>
    private static Slider Switch(ShellScreen screen, Transform rows, string name, int row, Color colour)
    {
        var slider = UIFactory.CreateSlider(name, rows, Vector2.Zero, new Vector2(160, 64), colour);
        screen.Place(slider.RectTransform, new Vector2(0.5f, 1), new Vector2(ControlX, RowY(row)));
        // Whole numbers keep the slider from resting between off and on.
        slider.WholeNumbers = true;
        slider.Value = 1;
        return slider;
    }

    private static Toggle LanguageToggle(ShellScreen screen, Transform rows, string name, Caption caption, int side, ToggleGroup group)
    {
        var toggle = UIFactory.CreateToggle(name, rows, caption.Text, Vector2.Zero, new Vector2(200, 64), group);
        screen.Place(toggle.RectTransform, new Vector2(0.5f, 1), new Vector2(ControlX + side * 115, RowY(3)));
        var label = toggle.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.Font = Penwillow.Platform.Text.Fonts.Fonts.Bold;
        // The whole toggle takes the tap, its word as well as its box.
        label.RaycastTarget = true;
        MenuLanguage.SetCaption(label, caption.Text);
        return toggle;
    }

    /// <summary>
    /// Turning one toggle on can turn the other off, so a change to off is ignored. A choice equal
    /// to the current language is ignored too, or a toggle set merely to match it would reopen the
    /// screen. The new code is stored before the reload, since the rebuilt screen takes its
    /// captions from the chosen language.
    /// </summary>
    private static void ChooseLanguage(Toggle toggle, MenuLanguage language, string code, UIEvents events) =>
        toggle.OnValueChanged.AddListener(on =>
        {
            if (!on || language.GetMenuLanguage() == code)
                return;
            language.SetMenuLanguage(code);
            events.LoadSettingsScene();
        });

    /// <summary>
    /// LINE has its own caption; every other mode shows the fill caption.
    /// </summary>
    private static void ShowMode(Text caption, ShapesManager.TracingMode mode) =>
        MenuLanguage.SetCaption(caption, (mode == ShapesManager.TracingMode.LINE ? Captions.ModeLine : Captions.ModeFill).Text);
}
