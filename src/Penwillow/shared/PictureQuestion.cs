using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shared;

/// <summary>
/// A question asked before something that cannot be taken back, put so that a child who cannot read yet can answer
/// it: a picture of what would happen, the question, and two picture buttons, a green tick ("YesButton") and a red
/// cross ("NoButton"), each with its word small under it. The tick is read first: on the right in Arabic. The dialog
/// dims the screen behind it and takes its taps; the back key closes it (<see cref="EscapeEvent.HideVisibleDialogs"/>).
/// </summary>
public static class PictureQuestion
{
    private static readonly Color Paper = Color.FromHex("#FFF8E1");
    private static readonly Color Ink = Color.FromHex("#3B3552");
    private static readonly Color Green = Color.FromHex("#2E7D32");
    private static readonly Color Red = Color.FromHex("#C62828");

    /// <summary>Builds the dialog, hidden, on <paramref name="root"/> (a canvas stretched over the screen).</summary>
    public static Dialog Build(Transform root, string name, string picture, Caption question, Action onYes)
    {
        var holder = UIFactory.CreateRect(name, root, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var shade = UIFactory.CreateImage("Shade", holder, null, new Color(0.1f, 0.08f, 0.2f, 0.6f), Vector2.Zero, Vector2.Zero);
        shade.RectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", holder, UIAssets.Panel, Paper, Vector2.Zero, new Vector2(620, 500));

        var what = UIFactory.CreateImage("Picture", panel.Transform, ContentPictures.Load(picture), Color.White, new Vector2(0, 130),
            new Vector2(240, 200));
        what.PreserveAspect = true;
        what.RaycastTarget = false;
        var text = UIFactory.CreateText("Question", panel.Transform, "", 40, Ink, new Vector2(0, -20), new Vector2(560, 90));
        text.Font = Fonts.Bold;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 40;
        text.RaycastTarget = false;
        MenuLanguage.SetCaption(text, question.Text);

        var dialog = holder.SceneObject.AddComponent<Dialog>();
        var readFirst = MenuLanguage.IsArabic ? 1 : -1;
        var yes = Answer("YesButton", panel.Transform, "shell/answer-yes.png", Captions.Yes, Green, readFirst * 130);
        var no = Answer("NoButton", panel.Transform, "shell/answer-no.png", Captions.No, Red, -readFirst * 130);
        yes.OnClick.AddListener(() =>
        {
            dialog.Hide(true);
            onYes();
        });
        no.OnClick.AddListener(() => dialog.Hide(true));
        holder.SceneObject.SetActive(false);
        return dialog;
    }

    private static Button Answer(string name, Transform panel, string picture, Caption word, Color colour, float x)
    {
        var button = UIFactory.CreateButton(name, panel, "", colour, new Vector2(x, -170), new Vector2(200, 120));
        var image = UIFactory.CreateImage("Picture", button.Transform, ContentPictures.Load(picture), Color.White, new Vector2(0, 14), new Vector2(72));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var caption = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        var rect = caption.RectTransform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.OffsetMin = new Vector2(6, 4);
        rect.OffsetMax = new Vector2(-6, 38);
        caption.Font = Fonts.Bold;
        caption.FontSize = 26;
        MenuLanguage.SetCaption(caption, word.Text);
        return button;
    }
}
