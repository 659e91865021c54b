using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Content.Game;

/// <summary>
/// The "TopCanvas" of the "Game" scene, over the controls: the three-star bar under the position label, the gift
/// box over the picture, the win dialog at the bottom, the dimming backdrop with the reset and help-renewal
/// dialogs, and the transition overlay (one part per background set) on top of everything.
/// </summary>
public sealed class GameOverlay
{
    private static readonly Color Ink = Color.FromHex("#3B3552");
    // The menu screens' faces, dark enough for their white captions.
    private static readonly Color Yes = ShellScreen.Green;
    private static readonly Color No = ShellScreen.Grey;
    private static readonly Color Gold = Color.FromHex("#FFC928");

    private GameOverlay()
    {
    }

    public Progress Progress { get; private set; } = null!;

    public SceneObject SurpriseBox { get; private set; } = null!;

    public Button SurpriseButton { get; private set; } = null!;

    public WinDialog WinDialog { get; private set; } = null!;

    public Button WinAgain { get; private set; } = null!;

    public Button WinNext { get; private set; } = null!;

    public Dialog ResetDialog { get; private set; } = null!;

    public Button ResetYes { get; private set; } = null!;

    public Button ResetNo { get; private set; } = null!;

    public Dialog RenewDialog { get; private set; } = null!;

    public Button RenewYes { get; private set; } = null!;

    public Button RenewNo { get; private set; } = null!;

    public SceneObject Transition { get; private set; } = null!;

    /// <summary>Right to left the star bar, the gift box and the win dialog's parts are mirrored, as the controls are.</summary>
    public static GameOverlay Build(bool rightToLeft)
    {
        var canvas = UIFactory.CreateCanvas("TopCanvas", GameLayout.ReferenceResolution, matchWidthOrHeight: 1f, sortingOrder: 50);
        var root = canvas.Transform;
        var overlay = new GameOverlay
        {
            Progress = StarBar(root, rightToLeft),
        };
        overlay.BuildSurpriseBox(root, rightToLeft);
        overlay.BuildWinDialog(root, rightToLeft);
        Backdrop(root);
        (overlay.ResetDialog, overlay.ResetYes, overlay.ResetNo) = ConfirmDialog(root, UIEvents.ResetShapeConfirmDialogName, "Reset ?", Captions.Yes, Captions.No);
        (overlay.RenewDialog, overlay.RenewYes, overlay.RenewNo) = ConfirmDialog(root, UIEvents.RenewHelpBoosterDialogName,
            Captions.NoHelpLeft.Text, Captions.Yes, Captions.NotNow);
        overlay.Transition = TransitionOverlay(root);
        return overlay;
    }

    /// <summary>Three lit stars on a green bar: the star count a finished shape earns (no timer runs on this screen).</summary>
    private static Progress StarBar(Transform root, bool rightToLeft)
    {
        var bar = Place(UIFactory.CreateImage("Progress", root, UIAssets.Button, Color.White, Vector2.Zero, Vector2.Zero).RectTransform,
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -100), new Vector2(170, 50), rightToLeft);
        var progress = bar.SceneObject.AddComponent<Progress>();
        progress.starOn = UIAssets.Star;
        progress.starOff = UIAssets.Star;
        progress.progressImage = bar.SceneObject.GetComponent<Image>();
        progress.progressImage!.Color = Progress.greenColor;
        progress.progressImage.RaycastTarget = false;
        progress.starsNumber = StarsNumber.THREE;
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage("Star" + (i + 1), bar, UIAssets.Star, Gold, new Vector2(-50 + 50 * i, 0), new Vector2(42, 42));
            star.RaycastTarget = false;
            progress.levelStars[i] = star;
        }

        return progress;
    }

    /// <summary>A bouncing gift box over the picture; tapping it opens the gift.</summary>
    /// <summary>The gift box "SurpriseBox" a finished shape offers, as every tracing screen shows it: the gift picture, bouncing.</summary>
    public static Image GiftBox(Transform parent, Vector2 size)
    {
        var image = UIFactory.CreateImage("SurpriseBox", parent, ContentPictures.Load("tracing/gift.png"), Color.White, Vector2.Zero, size);
        image.PreserveAspect = true;
        Pulse.Add(image.SceneObject, 1.12f, 0.45f);
        return image;
    }

    private void BuildSurpriseBox(Transform root, bool rightToLeft)
    {
        var image = GiftBox(root, Vector2.Zero);
        Place(image.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-22, 56), new Vector2(190, 190), rightToLeft);
        SurpriseButton = image.SceneObject.AddComponent<Button>();
        SurpriseButton.TargetGraphic = image;
        SurpriseBox = image.SceneObject;
        SurpriseBox.SetActive(false);
    }

    /// <summary>A panel at the bottom: the letter's title, three stars that pop in one by one, "Again" and "Next".</summary>
    private void BuildWinDialog(Transform root, bool rightToLeft)
    {
        var side = rightToLeft ? -1 : 1;
        var panel = UIFactory.CreateImage("WinDialog", root, UIAssets.Panel, Color.White, Vector2.Zero, Vector2.Zero);
        Place(panel.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(600, 200));
        panel.SceneObject.AddComponent<Animator>().Controller = AnimatorControllers.PopIn("Running");

        var title = UIFactory.CreateText("Level", panel.Transform, "", 44, Ink, new Vector2(-150 * side, 40), new Vector2(240, 80));
        title.Font = Fonts.Bold;
        var stars = UIFactory.CreateRect("Stars", panel.Transform, new Vector2(-150 * side, -45), new Vector2(240, 80));
        string[] names = ["FirstStarFading", "SecondStarFading", "ThirdStarFading"];
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage(names[i], stars, UIAssets.Star, Gold, new Vector2(-76 + 76 * i, 0), new Vector2(70, 70));
            star.RaycastTarget = false;
            star.SceneObject.AddComponent<Animator>().Controller = AnimatorControllers.StarRunning();
        }

        WinAgain = IconButton("AgainButton", "reset", panel.Transform, new Vector2(90 * side, 0), 110);
        WinNext = IconButton("NextButton", rightToLeft ? "previous" : "next", panel.Transform, new Vector2(220 * side, 0), 120);
        WinDialog = panel.SceneObject.AddComponent<WinDialog>();
    }

    private static void Backdrop(Transform root)
    {
        var image = UIFactory.CreateImage("BlackArea", root, null, new Color(0, 0, 0, 1), Vector2.Zero, Vector2.Zero);
        image.RectTransform.Stretch();
        image.SceneObject.AddComponent<Animator>().Controller = AnimatorControllers.FadeIn("Running", 0.45f);
        image.SceneObject.AddComponent<BlackArea>();
    }

    /// <summary>A dialog that pops in: its message (tag "Message") and two buttons ("YesButton", "NoButton"), in the menu language.</summary>
    private static (Dialog, Button, Button) ConfirmDialog(Transform root, string name, string message, Caption yes, Caption no)
    {
        var panel = UIFactory.CreateImage(name, root, UIAssets.Panel, Color.White, Vector2.Zero, new Vector2(620, 320));
        var text = UIFactory.CreateText("Message", panel.Transform, message, 46, Ink, new Vector2(0, 60), new Vector2(560, 150));
        text.Font = Fonts.Bold;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 22;
        text.ResizeTextMaxSize = 46;
        text.SceneObject.Tag = "Message";
        text.RaycastTarget = false;
        MenuLanguage.SetCaption(text, message);
        // "Yes" is read first: on the left in English, on the right in Arabic, as on the menu screens.
        var yesX = MenuLanguage.IsArabic ? 140 : -140;
        var yesButton = UIFactory.CreateButton("YesButton", panel.Transform, yes.Text, Yes, new Vector2(yesX, -90), new Vector2(220, 84));
        var noButton = UIFactory.CreateButton("NoButton", panel.Transform, no.Text, No, new Vector2(-yesX, -90), new Vector2(220, 84));
        MenuLanguage.SetCaption(yesButton.GetComponentInChildren<Text>(), yes.Text);
        MenuLanguage.SetCaption(noButton.GetComponentInChildren<Text>(), no.Text);
        yesButton.Colors = noButton.Colors = GameControls.ButtonColours;
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.PopInDialog();
        var dialog = panel.SceneObject.AddComponent<Dialog>();
        dialog.animator = animator;
        panel.SceneObject.SetActive(false);
        return (dialog, yesButton, noButton);
    }

    /// <summary>
    /// The full-screen transition picture, and for each background set a part with its time, its sound and a few
    /// stars that spin and pulse while it shows.
    /// </summary>
    private static SceneObject TransitionOverlay(Transform root)
    {
        var image = UIFactory.CreateImage("Transition", root, null, Color.White, Vector2.Zero, Vector2.Zero);
        image.RectTransform.Stretch();
        image.PreserveAspect = false;
        foreach (var set in GameBackgrounds.Names)
        {
            var part = UIFactory.CreateStretched(set, image.Transform);
            var manager = part.SceneObject.AddComponent<TransitionManager>();
            manager.TransitionTime = 1;
            manager.TransitionClip = Sounds.Transition(set);
            for (var i = 0; i < 3; i++)
            {
                var star = UIFactory.CreateImage("Star" + (i + 1), part, UIAssets.Star, Gold, new Vector2(-320 + 320 * i, (i % 2) * 60 - 30), new Vector2(150, 150));
                star.RaycastTarget = false;
                var spin = Pulse.Add(star.SceneObject, 1.3f, 0.5f);
                spin.Delay = 0.12f * i;
                spin.AutoPlay = false;
                star.SceneObject.SetActive(false);
            }

            part.SceneObject.SetActive(false);
        }

        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    private static Button IconButton(string name, string icon, Transform parent, Vector2 position, float size)
    {
        var image = UIFactory.CreateImage(name, parent, ContentPictures.Load($"tracing/button-{icon}.png"), Color.White, position, new Vector2(size));
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool mirrored = false)
    {
        if (mirrored)
        {
            anchor.X = 1 - anchor.X;
            pivot.X = 1 - pivot.X;
            position.X = -position.X;
        }

        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
