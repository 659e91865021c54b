using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Content.Shell;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shared;

/// <summary>
/// The objects that live for the whole run: the sound service, the coin manager, the two coin pop-ups and the timer
/// of the child's play. Each is made once, under its fixed name, the first time a scene asks for it, and reached
/// through <see cref="RunWide"/>.
/// </summary>
public static class RunWideObjects
{
    public const string AudioSourcesName = "AudioSources";
    public const string CoinsManagerName = "CoinsManager";
    public const string CoinsPopupName = "PopUpCoinsRewarded";
    public const string NoRewardPopupName = "NoRewardPopup";

    /// <summary>Creates whichever of the run-wide objects does not exist yet.</summary>
    public static void Ensure()
    {
        if (!Alive(RunWide.Sound))
            CreateAudioSources();
        if (EngineObject.FindObjectOfType<CoinsManager>(includeInactive: true) is null)
            new SceneObject(CoinsManagerName).AddComponent<CoinsManager>();
        if (RunWide.CoinsPopup is null)
            CreateCoinsPopup();
        if (RunWide.NoRewardPopup is null)
            CreateNoRewardPopup();
        Family.PlayTimer.Ensure();
    }

    /// <summary>The sound service: a looping music channel, an effects channel and the effect clips.</summary>
    public static AudioSources CreateAudioSources()
    {
        var obj = new SceneObject(AudioSourcesName);
        obj.AddComponent<AudioSource>().Loop = true;
        obj.AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioSources>();
        audio.backgroundMusic = Sounds.Load(Sounds.MenuMusic);
        audio.buttonClickSFX = Sounds.Load(Sounds.ButtonClick);
        audio.bubbleSFX = Sounds.Load(Sounds.Bubble);
        audio.completedSFX = Sounds.Load(Sounds.Completed);
        audio.correctSFX = Sounds.Load(Sounds.Correct);
        audio.wrongSFX = Sounds.Load(Sounds.Wrong);
        audio.lockedSFX = Sounds.Load(Sounds.Locked);
        audio.starSFX = Sounds.Load(Sounds.Star);
        audio.dropStarSFX = Sounds.Load(Sounds.DropStar);
        return audio;
    }

    /// <summary>A coin and "+10" popping in at the bottom of the screen for two seconds, with the coin sound.</summary>
    private static void CreateCoinsPopup()
    {
        var canvas = PopupCanvas(CoinsPopupName);
        var popup = canvas.AddComponent<PopUpCoinsRewarded>();
        popup.coinSFX = Sounds.Load(Sounds.Coin);
        var amount = "+" + CoinReward.Amount;
        popup.view = Panel(canvas.Transform, "CoinsRewarded", new Caption(amount, amount), "rewards/coin.png");
        popup.view.AutoHideDelay = 2f;
    }

    private static void CreateNoRewardPopup()
    {
        var canvas = PopupCanvas(NoRewardPopupName);
        var popup = canvas.AddComponent<NoRewardPopup>();
        popup.view = Panel(canvas.Transform, "NoReward", Captions.NoReward, null);
        popup.view.AutoHideDelay = 2f;
    }

    private static SceneObject PopupCanvas(string name)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = DrawLayers.PopUps;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 800);
        scaler.MatchWidthOrHeight = 1f;
        return obj;
    }

    /// <summary>
    /// A rounded panel at the bottom middle, an optional picture and a caption; it never takes a tap. There it covers
    /// no instruction or title and none of the screens' corner buttons.
    /// </summary>
    private static UIView Panel(Transform parent, string name, Caption caption, string? picture)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var rect = (RectTransform)obj.Transform;
        obj.Transform.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Low enough to stay under the tracing screen's letter at every window shape.
        rect.AnchoredPosition = new Vector2(0, 4);
        rect.SizeDelta = new Vector2(picture is null ? 420 : 220, 64);
        var panel = obj.AddComponent<Image>();
        panel.Sprite = Glyphs.ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;

        var textLeft = 24f;
        if (picture is not null)
        {
            var icon = SceneObject.Create<RectTransform>("Coin");
            var iconRect = (RectTransform)icon.Transform;
            icon.Transform.SetParent(obj.Transform, false);
            iconRect.AnchorMin = iconRect.AnchorMax = iconRect.Pivot = new Vector2(0, 0.5f);
            iconRect.AnchoredPosition = new Vector2(14, 0);
            iconRect.SizeDelta = new Vector2(56, 56);
            var image = icon.AddComponent<Image>();
            image.Sprite = Glyphs.ContentPictures.Load(picture);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            textLeft = 76f;
        }

        var label = SceneObject.Create<RectTransform>("Caption");
        var labelRect = (RectTransform)label.Transform;
        label.Transform.SetParent(obj.Transform, false);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = new Vector2(textLeft, 4);
        labelRect.OffsetMax = new Vector2(-20, -4);
        var text = label.AddComponent<Text>();
        text.Font = Fonts.Bold;
        text.FontSize = 52;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = 52;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.FromHex("#3B3552");
        text.RaycastTarget = false;
        // The pop-ups live for the run: each showing speaks the language chosen by then.
        var language = obj.AddComponent<LanguageCaption>();
        language.text = text;
        language.caption = caption;
        language.Refresh();

        var view = obj.AddComponent<UIView>();
        view.ShowAnimation = ViewAnimation.Scale | ViewAnimation.Fade;
        return view;
    }

    private static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive();
}
