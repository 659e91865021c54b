using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The spelling game of one letter. Every letter of both alphabets has its letter object under the "Letters"
/// container, named as the save file hands it over; only the chosen one is shown. A letter object holds the letter
/// to trace (child 0, with its "Letter" collider), the whole word revealed with the letter highlighted (child 1)
/// and the word with a gap where the letter belongs (child 2). The letter, once traced, is dragged into the gap.
/// Arabic letters stand on the right and their words read from the right.
/// </summary>
public static class SpellingGameScene
{
    public const string Name = SceneNames.SpellingGame;

    /// <summary>World units (the camera shows 10 from bottom to top) per unit of the word panels, laid out for an 800-unit height.</summary>
    private const float PanelScale = 0.0125f;

    private static readonly Vector2 PanelSize = new(440, 560);

    /// <summary>The traced letter's size: the tracing screen's glyph made a little smaller, to leave room for the word.</summary>
    private const float LetterScale = 0.7f;

    private static readonly Color Highlight = ShellScreen.Orange;

    public static void Build(Scene scene)
    {
        GameScene.ApplyLaunchTracingMode();
        RunWideTemplates.AddSingletonManager();
        RunWideObjects.Ensure();
        var bgImage = GameScene.Frame();

        var events = new SceneObject("UIEvents").AddComponent<UIEvents>();
        var escape = events.SceneObject.AddComponent<EscapeEvent>();
        escape.escapeEvent.AddListener(events.LoadSpellingSelectionScene);
        var controls = Controls(escape);

        var loop = GameScene.LetterLoop();
        loop.BGImage = bgImage;
        loop.GameBgs = GameBackgrounds.Build();

        var area = new SceneObject("SentenceArea");
        var areaBox = area.AddComponent<BoxCollider2D>();
        areaBox.Size = new Vector2(1.8f, 2.0f);
        areaBox.IsTrigger = true;
        var sentence = area.AddComponent<DisplaySentence>();
        sentence.prevBtn = controls.Previous.SceneObject;
        sentence.nextBtn = controls.Next.SceneObject;
        sentence.uiEvents = events;

        // The sound service's effects channel, so the clips follow the sounds switch; made just now, it has not woken yet.
        var voice = EngineObject.FindObjectOfType<AudioSources>(includeInactive: true)?.GetComponents<AudioSource>().ElementAtOrDefault(1);
        var replay = controls.Replay.SceneObject.AddComponent<PlayAlphabetClips>();
        replay.audioSource = voice;
        controls.Replay.OnClick.AddListener(replay.PlayLetter);
        var praise = new SceneObject("WinningClips").AddComponent<WinningClips>();
        praise.audioSource = voice;
        praise.audioClips = [.. Enumerable.Range(1, 4).Select(i => Sounds.Load($"spelling/praise/{(MenuLanguage.IsArabic ? "ar" : "en")}-{i}")).OfType<AudioClip>()];
        var greeting = new SceneObject("SpellingCharacters").AddComponent<SpellingCharacters>();
        greeting.characters = Characters(greeting.Transform, ["bird", "butterfly", "bee"], hop: true);
        var winners = new SceneObject("WinningCharacters").AddComponent<WinningCharacters>();
        winners.characters = Characters(winners.Transform, ["balloon", "crown", "cherry"], hop: false);

        var letters = new SceneObject("Letters");
        foreach (var letter in SpellingAlphabet.All)
            LetterObject(letter, letters.Transform, loop, area.Transform, voice, controls.Replay, controls.Hint, praise, winners);
        // Built with the first letter showing: a scene opened without a chosen letter shows that one.
        letters.Transform.GetChild(0).SceneObject.SetActive(true);
        letters.AddComponent<EnableSpellingLetter>();
    }

    /// <summary>The controls over the screen: back, the hint, replaying the sounds, and previous and next (hidden until a letter is placed).</summary>
    private static (Button Previous, Button Next, Button Replay, Text Hint) Controls(EscapeEvent escape)
    {
        var canvas = UIFactory.CreateCanvas("Controls", GameLayout.ReferenceResolution, matchWidthOrHeight: 1f, sortingOrder: DrawLayers.Controls);
        var root = canvas.Transform;
        var rightToLeft = MenuLanguage.IsArabic;
        var back = IconButton("BackButton", rightToLeft ? "shell/button-back-rtl.png" : "tracing/button-back.png", root, new Vector2(0, 1), new Vector2(24, -16), 84, rightToLeft);
        back.OnClick.AddListener(escape.OnEscapeClick);
        var panel = UIFactory.CreateImage("HintPanel", root, ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40)), Color.White,
            Vector2.Zero, new Vector2(820, 72));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        ShellScreen.Place(panel.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -22), false);
        panel.SceneObject.AddComponent<FitWidth>().Margin = 130;
        var hint = UIFactory.CreateText("Hint", panel.Transform, "", 40, ShellScreen.Ink, Vector2.Zero, new Vector2(780, 64));
        hint.Font = Fonts.Bold;
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.ResizeTextForBestFit = true;
        hint.ResizeTextMinSize = 20;
        hint.ResizeTextMaxSize = 40;
        hint.RaycastTarget = false;
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(20, 4);
        hint.RectTransform.OffsetMax = new Vector2(-20, -4);
        MenuLanguage.SetCaption(hint, SpellingCaptions.TraceThenDrag.Text);
        var replay = IconButton("ReplayButton", "tracing/button-speech.png", root, new Vector2(1, 1), new Vector2(-28, -16), 84, rightToLeft);
        // As on the tracing screen: previous points back along the reading direction, next on along it.
        var previous = IconButton("PreviousButton", rightToLeft ? "tracing/button-next.png" : "tracing/button-previous.png", root,
            new Vector2(0, 0), new Vector2(28, 24), 104, rightToLeft);
        var next = IconButton("NextButton", rightToLeft ? "tracing/button-previous.png" : "tracing/button-next.png", root,
            new Vector2(1, 0), new Vector2(-28, 24), 104, rightToLeft);
        return (previous, next, replay, hint);
    }

    /// <summary>
    /// A letter object: its clips and neighbours, the letter to trace with the collider the sentence area knows it
    /// by, the revealed word and the word with its gap. Only the letter shown builds its glyph and lays out its words.
    /// </summary>
    private static void LetterObject(SpellingLetter letter, Transform container, GameManager_Puzzle loop, Transform area, AudioSource? voice,
        Button replay, Text hint, WinningClips praise, WinningCharacters winners)
    {
        var rightToLeft = letter.Catalogue.ReadsRightToLeft;
        var side = rightToLeft ? -1f : 1f;
        var g = new SceneObject(letter.Name);
        g.Transform.SetParent(container, false);
        g.SetActive(false);
        var clips = g.AddComponent<Spelling_Clips>();
        clips.audioSource = voice;
        clips.LetterClip = Sounds.Load(letter.LetterClip);
        clips.WordClip = Sounds.Load(letter.WordClip);
        clips.playSentenceBtn = replay;
        (clips.prevLetter, clips.nextLetter) = SpellingAlphabet.Neighbours(letter);

        // The glyph is made of canvas graphics: the letter is its own world-space canvas, drawn where the tracing screen draws its glyph.
        var traced = SceneObject.Create<RectTransform>("Letter");
        traced.Transform.SetParent(g.Transform, false);
        var glyphCanvas = traced.AddComponent<Canvas>();
        glyphCanvas.RenderMode = RenderMode.WorldSpace;
        glyphCanvas.SortingOrder = DrawLayers.Glyph;
        glyphCanvas.RectTransform.SizeDelta = new Vector2(7, 8);
        traced.Transform.LocalPosition = new Vector3(-3.3f * side, -0.3f, 0);
        traced.Transform.LocalScale = new Vector3(LetterScale, LetterScale, 1);
        var style = traced.AddComponent<StrokeStyle>();
        style.lineTemplate = loop.lineTemplate;
        style.lineWidths = StrokeStyle.LineWidths.Tracing;
        var tracedLetter = traced.AddComponent<TracedLetter>();
        tracedLetter.letterName = letter.Name;
        tracedLetter.loop = loop;
        tracedLetter.hint = hint;
        var collider = new SceneObject("LetterCollider") { Tag = DisplaySentence.LetterTag };
        collider.Transform.SetParent(traced.Transform, false);
        collider.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        collider.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        collider.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        tracedLetter.letterCollider = collider;

        var word = letter.Catalogue.ReadsRightToLeft ? letter.Word : letter.Letter + letter.Word[1..];
        var pieces = SpellingWord.Split(word, 0);
        var reveal = WordPanel("Reveal", g.Transform, letter, pieces, side, DrawLayers.RevealedWordCard, gapped: false, area: null);
        var spelled = reveal.AddComponent<SpellingReveal>();
        spelled.letterName = letter.Name;
        spelled.clips = clips;
        spelled.praise = praise;
        spelled.characters = winners;
        spelled.hint = hint;
        spelled.stage = g.Transform.TransformPoint(traced.Transform.LocalPosition);
        reveal.SetActive(false);
        var gapped = WordPanel("Word", g.Transform, letter, pieces, side, DrawLayers.WordCard, gapped: true, area: area);
        if (gapped.GetComponent<WordLine>()?.gap?.GetComponent<TweenAnimation>() is { } beckon)
            tracedLetter.loosened.AddListener(beckon.Play);
        var attached = g.AddComponent<AudioClip_Attach>();
        attached.AudioClip = clips.WordClip;
    }

    /// <summary>A card with the word's picture above the word: whole with the letter highlighted, or with a gap where the letter goes.</summary>
    private static SceneObject WordPanel(string name, Transform parent, SpellingLetter letter, WordPieces pieces, float side, int order, bool gapped,
        Transform? area)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = order;
        var rect = canvas.RectTransform;
        rect.SizeDelta = PanelSize;
        rect.LocalPosition = new Vector3(3.2f * side, -0.4f, 0);
        rect.LocalScale = new Vector3(PanelScale, PanelScale, 1);
        var card = UIFactory.CreateImage("Card", rect, UIAssets.Panel, Color.White, Vector2.Zero, PanelSize);
        card.RaycastTarget = false;
        var picture = obj.AddComponent<WordPicture>();
        picture.letterName = letter.Name;
        picture.image = UIFactory.CreateImage("Picture", rect, null, Color.White, new Vector2(0, 90), new Vector2(320, 300));
        picture.image.PreserveAspect = true;
        picture.image.RaycastTarget = false;

        var line = obj.AddComponent<WordLine>();
        line.maxWidth = PanelSize.X - 40;
        if (gapped)
        {
            var gap = UIFactory.CreateImage("Gap", rect, UIAssets.Panel, new Color(1f, 0.62f, 0.11f, 0.35f), new Vector2(0, -175), new Vector2(80, 150));
            gap.RaycastTarget = false;
            Pulse.Add(gap.SceneObject, 1.15f, 0.5f).AutoPlay = false;
            line.gap = gap.RectTransform;
            line.area = area;
        }

        line.left = Piece("Left", rect, pieces.Left, ShellScreen.Ink);
        line.letter = Piece("Letter", rect, pieces.Letter, Highlight);
        line.right = Piece("Right", rect, pieces.Right, ShellScreen.Ink);
        if (gapped)
            line.letter.Enabled = false;
        return obj;
    }

    private static Text Piece(string name, Transform parent, string value, Color colour)
    {
        var text = UIFactory.CreateText(name, parent, value, 110, colour, new Vector2(0, -175), new Vector2(10, 150));
        text.Font = Fonts.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextMaxSize = 110;
        text.ResizeTextMinSize = 40;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Sticker characters at the bottom between the letter and its word, hidden until one is played: greeters hop up from below; a winner grows where the traced letter stood.</summary>
    private static SceneObject[] Characters(Transform parent, string[] stickers, bool hop)
    {
        var result = new List<SceneObject>();
        for (var i = 0; i < stickers.Length; i++)
        {
            var character = new SceneObject(stickers[i]);
            character.Transform.SetParent(parent, false);
            var renderer = character.AddComponent<SpriteRenderer>();
            renderer.Sprite = ContentPictures.Load($"stickers/{stickers[i]}.png", pixelsPerUnit: 130f);
            renderer.SortingOrder = DrawLayers.Characters;
            var tween = character.AddComponent<TweenAnimation>();
            tween.AutoPlay = false;
            tween.Ease = Ease.OutBack;
            tween.Duration = 0.8f;
            if (hop)
            {
                character.Transform.LocalPosition = new Vector3(0, -6.4f, 0);
                tween.Kind = TweenKind.Move;
                tween.EndVector = new Vector3(0, -3.6f, 0);
            }
            else
            {
                character.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                tween.Kind = TweenKind.Scale;
                tween.EndVector = new Vector3(2.4f, 2.4f, 1);
            }

            character.SetActive(false);
            result.Add(character);
        }

        return [.. result];
    }

    private static Button IconButton(string name, string picture, Transform parent, Vector2 anchor, Vector2 position, float size, bool mirrored)
    {
        var image = UIFactory.CreateImage(name, parent, ContentPictures.Load(picture), Color.White, Vector2.Zero, new Vector2(size));
        image.PreserveAspect = true;
        ShellScreen.Place(image.RectTransform, anchor, position, mirrored);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}

/// <summary>The word's picture, taken from the letter's catalogue entry as the panel starts; a picture that could not be read leaves its place empty.</summary>
public sealed class WordPicture : Behaviour
{
    public string letterName = "";
    public Image? image;

    protected override void Start()
    {
        if (image is null)
            return;
        image.Sprite = SpellingAlphabet.Find(letterName)?.CatalogueEntry?.picture;
        image.Enabled = image.Sprite is not null;
    }
}
