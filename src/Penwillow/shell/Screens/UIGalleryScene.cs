/*
 * Builds a screen of sample controls and keeps their status lines current. Build sets up the
 * camera, event system, canvas and one Gallery behaviour, then calls a method for each section.
 * The sections with something to report store their controls and labels in that Gallery, while
 * Fills and Texts need nothing from it. Listeners only record clicks, letters and submitted text
 * or drive the dialog; Gallery.Update reads the recorded values and the live controls each frame
 * and rewrites the labels. The dialog also runs by itself in a routine until the press button has
 * been used.
 */
using System.Globalization;
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Images;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// Every user-interface control on one screen, for screenshots and for trying them by hand: buttons, toggles in a
/// group, a slider, a text field, a scrolling list, every fill kind at several amounts, right-to-left and
/// left-to-right texts, a dialog popping in and out, tweens and particle effects. Status lines show what the
/// controls report (a scene dump shows them too).
/// </summary>
public static class UIGalleryScene
{

    private static readonly Color Paper = Color.FromHex("#FFFFFF");
    private static readonly Color Green = Color.FromHex("#4CAF50");
    private static readonly Color Orange = Color.FromHex("#FF9800");
    private static readonly Color Blue = Color.FromHex("#2F80ED");
    private static readonly Color Grey = Color.FromHex("#9E9E9E");

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4f;
        // The particle effects are placed in world coordinates and not on the canvas, so changing
        // this camera's position or size moves them relative to the controls.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = Color.FromHex("#E3F2FD");
        UIFactory.CreateEventSystem();

        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var root = canvas.Transform;
        // Gallery has to exist before the sections run, because they hand it their controls and
        // use its methods as listeners.
        var gallery = new SceneObject("Gallery").AddComponent<Gallery>();

        UIFactory.CreateText("Title", root, "Penwillow user interface", 34, UIFactory.Ink, new Vector2(-330, 362), new Vector2(600, 50),
            TextAnchor.MiddleLeft);
        Controls(root, gallery);
        Fills(root);
        Texts(root);
        List(root, gallery);
        Dialog(root, gallery);
        Effects(root, gallery);
    }

    /// <summary>
    /// Makes a titled background and returns its transform as the parent for a section's controls.
    /// The header sits 24 below the top edge: a panel 520 high puts it at y = 260 - 24 = 236. The
    /// background does not take taps.
    /// </summary>
    private static RectTransform Panel(Transform root, string name, string title, Vector2 centre, Vector2 size)
    {
        var panel = UIFactory.CreateImage(name, root, UIAssets.Panel, Paper, centre, size);
        panel.RaycastTarget = false;
        UIFactory.CreateText("Header", panel.Transform, title, 24, Blue, new Vector2(0, size.Y / 2 - 24), new Vector2(size.X - 30, 34),
            TextAnchor.MiddleLeft);
        return panel.RectTransform;
    }

    private static void Controls(Transform root, Gallery gallery)
    {
        var panel = Panel(root, "Controls", "Buttons, toggles, slider, field", new Vector2(-420, 70), new Vector2(400, 520));

        var press = UIFactory.CreateButton("PressButton", panel, "Press me", Green, new Vector2(-95, 180), new Vector2(170, 60));
        press.OnClick.AddListener(gallery.CountClick);
        var disabled = UIFactory.CreateButton("DisabledButton", panel, "Disabled", Grey, new Vector2(95, 180), new Vector2(170, 60));
        disabled.Interactable = false;
        gallery.ClickLabel = Status(panel, "ClickStatus", new Vector2(0, 128));

        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        string[] colours = ["Red", "Yellow", "Blue"];
        for (var i = 0; i < colours.Length; i++)
        {
            // Gallery.Update strips "Toggle" from the object's name to get the colour it shows, so
            // the name must stay colour plus "Toggle". Only the first starts on, and the rows step
            // down by 44: y = 80, 36, -8.
            var toggle = UIFactory.CreateToggle(colours[i] + "Toggle", panel, colours[i], new Vector2(-95, 80 - 44 * i), new Vector2(170, 34), group,
                isOn: i == 0);
            gallery.ColourToggles.Add(toggle);
        }

        gallery.MusicToggle = UIFactory.CreateToggle("MusicToggle", panel, "Music", new Vector2(95, 80), new Vector2(170, 34), isOn: true);
        gallery.ToggleLabel = Status(panel, "ToggleStatus", new Vector2(95, 36));

        gallery.VolumeSlider = UIFactory.CreateSlider("VolumeSlider", panel, new Vector2(0, -68), new Vector2(340, 36), Orange);
        gallery.VolumeSlider.Value = 0.5f;
        gallery.SliderLabel = Status(panel, "SliderStatus", new Vector2(0, -104));

        gallery.NameField = UIFactory.CreateInputField("NameField", panel, "Type your name", new Vector2(0, -162), new Vector2(340, 54));
        gallery.NameField.CharacterLimit = 20;
        gallery.NameField.OnSubmit.AddListener(gallery.Submitted);
        gallery.FieldLabel = Status(panel, "FieldStatus", new Vector2(0, -212));
    }

    /// <summary>
    /// Status lines start empty; Gallery.Update writes their text, so a new one also needs a field
    /// there and a branch that fills it.
    /// </summary>
    private static Text Status(Transform parent, string name, Vector2 position) =>
        UIFactory.CreateText(name, parent, "", 20, UIFactory.Ink, position, new Vector2(340, 28));

    /// <summary>Each fill kind at several amounts, over a faint copy of the whole picture.</summary>
    private static void Fills(Transform root)
    {
        var panel = Panel(root, "Fills", "Fills", new Vector2(0, 70), new Vector2(400, 520));
        (FillMethod Method, int Origin, bool Clockwise, float Amount, string Label)[] fills =
        [
            (FillMethod.Radial360, (int)Origin360.Bottom, true, 0.25f, "360 bottom 25%"),
            (FillMethod.Radial360, (int)Origin360.Bottom, true, 0.5f, "360 bottom 50%"),
            (FillMethod.Radial360, (int)Origin360.Bottom, true, 0.75f, "360 bottom 75%"),
            (FillMethod.Radial360, (int)Origin360.Top, false, 0.6f, "360 top ccw 60%"),
            (FillMethod.Radial180, (int)Origin180.Bottom, true, 0.5f, "180 bottom 50%"),
            (FillMethod.Radial90, (int)Origin90.BottomLeft, true, 0.5f, "90 low-left 50%"),
            (FillMethod.Radial90, (int)Origin90.TopRight, false, 0.7f, "90 top-right 70%"),
            (FillMethod.Horizontal, (int)OriginHorizontal.Left, true, 0.3f, "left 30%"),
            (FillMethod.Horizontal, (int)OriginHorizontal.Right, true, 0.7f, "right 70%"),
            (FillMethod.Vertical, (int)OriginVertical.Bottom, true, 0.4f, "bottom 40%"),
            (FillMethod.Vertical, (int)OriginVertical.Top, true, 0.8f, "top 80%"),
            (FillMethod.Radial360, (int)Origin360.Left, true, 0f, "tweened"),
        ];
        for (var i = 0; i < fills.Length; i++)
        {
            var (method, origin, clockwise, amount, label) = fills[i];
            // Three columns, filled row by row: the remainder picks x from -125, 0 and 125, and
            // the quotient moves y down by 118. Entry 5 is column 2, row 1, at (125, 52).
            var centre = new Vector2(-125 + 125 * (i % 3), 170 - 118 * (i / 3));
            var shadow = UIFactory.CreateImage($"FillShadow{i}", panel, UIAssets.Knob, Orange.WithAlpha(0.22f), centre, new Vector2(78, 78));
            shadow.RaycastTarget = false;
            var image = UIFactory.CreateImage($"Fill{i}", panel, UIAssets.Knob, Orange, centre, new Vector2(78, 78));
            // The amount, origin and direction below apply to the filled image type, so the type
            // is switched from the default first.
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillClockwise = clockwise;
            image.FillAmount = amount;
            image.RaycastTarget = false;
            UIFactory.CreateText($"FillLabel{i}", panel, label, 15, UIFactory.Ink, centre - new Vector2(0, 52), new Vector2(120, 22));
            // An amount of exactly 0 marks an entry to animate: it fills over two seconds, empties
            // over the next two and repeats without end. The image variable belongs to this pass
            // of the loop, so the callback keeps changing the right picture. Another entry given 0
            // would be animated as well.
            if (amount == 0f)
                Tweens.Value(0f, 1f, 2f, v => image.FillAmount = v, image).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static void Texts(Transform root)
    {
        var panel = Panel(root, "Texts", "Right to left and left to right", new Vector2(420, 130), new Vector2(400, 400));
        string[] captions = ["أكتب", "تلوين", "ألغاز", "لوحة ألاحرف"];
        Color[] colours = [Green, Orange, Blue, Color.FromHex("#E91E63")];
        for (var i = 0; i < captions.Length; i++)
        {
            // Even entries go to the right and odd ones to the left, so each row reads from right
            // to left. Entry 3 lands at (-92, 120 - 74) = (-92, 46).
            var button = UIFactory.CreateButton($"ArabicButton{i}", panel, captions[i], colours[i],
                new Vector2(i % 2 == 0 ? 92 : -92, 120 - 74 * (i / 2)), new Vector2(170, 60));
            var caption = button.GetComponentInChildren<Text>()!;
            caption.RightToLeft = true;
            caption.ResizeTextForBestFit = true;
            caption.ResizeTextMinSize = 14;
            caption.ResizeTextMaxSize = 30;
        }

        var english = UIFactory.CreateText("EnglishLine", panel, "Tracing · Coloring · Puzzles · Spelling", 40, UIFactory.Ink,
            new Vector2(0, -32), new Vector2(360, 40));
        // Size 40 is only the upper limit here: best fit may shrink the line down to 12 to fit its
        // 360 by 40 box.
        english.ResizeTextForBestFit = true;
        english.ResizeTextMinSize = 12;
        english.ResizeTextMaxSize = 40;

        var arabic = UIFactory.CreateText("ArabicParagraph", panel, "تعلم الحروف العربية مع القلم والألوان والألغاز", 24, UIFactory.Ink,
            new Vector2(0, -92), new Vector2(360, 84), TextAnchor.UpperRight);
        arabic.RightToLeft = true;

        UIFactory.CreateText("EnglishParagraph", panel, "Trace each letter with your finger, then colour a page and solve a puzzle.", 17,
            UIFactory.Ink, new Vector2(0, -160), new Vector2(360, 56), TextAnchor.UpperLeft);
    }

    private static void List(Transform root, Gallery gallery)
    {
        // Twelve tiles 120 wide need at least 1440, more than the 820 of the list, so there is
        // something to scroll.
        var list = UIFactory.CreateScrollList("LetterList", root, new Vector2(-210, -300), new Vector2(820, 150), horizontal: true,
            new Vector2(120, 120), 10);
        for (var i = 0; i < 12; i++)
        {
            // Declared inside the loop so that each tile's listener keeps its own letter, A to L.
            // Capturing the loop counter instead would give every tile its final value.
            var letter = ((char)('A' + i)).ToString();
            var tile = UIFactory.CreateButton("Letter-" + letter, list.Content!, letter, i % 2 == 0 ? Blue : Green, Vector2.Zero, new Vector2(120, 120));
            tile.OnClick.AddListener(() => gallery.Chosen(letter));
        }

        gallery.List = list;
        gallery.ListLabel = UIFactory.CreateText("ListStatus", root, "", 20, UIFactory.Ink, new Vector2(-210, -210), new Vector2(600, 28));
    }

    private static void Dialog(Transform root, Gallery gallery)
    {
        var dialog = UIFactory.CreateImage("Dialog", root, UIAssets.Panel, Paper, new Vector2(420, -275), new Vector2(360, 200));
        UIFactory.CreateText("Message", dialog.Transform, "Well done!", 32, Blue, new Vector2(0, 62), new Vector2(320, 42));
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage($"Star{i}", dialog.Transform, UIAssets.Star, Color.FromHex("#FFC107"), new Vector2(-70 + 70 * i, 6),
                new Vector2(56, 56));
            star.RaycastTarget = false;
        }

        var ok = UIFactory.CreateButton("OkButton", dialog.Transform, "OK", Green, new Vector2(0, -60), new Vector2(130, 48));
        ok.OnClick.AddListener(gallery.HideDialog);
        // The holder must sit on the dialog object itself, as its SetActiveFalse switches off the
        // object it belongs to.
        dialog.SceneObject.AddComponent<DialogHolder>();
        var animator = dialog.SceneObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.PopInDialog();
        // The dialog starts hidden, and ShowDialog activates it again. The button that opens it
        // hangs on the root, so it stays usable while the dialog is inactive.
        dialog.SceneObject.SetActive(false);
        gallery.Dialog = animator;

        var show = UIFactory.CreateButton("DialogButton", root, "Show dialog", Orange, new Vector2(420, -123), new Vector2(180, 46));
        show.OnClick.AddListener(gallery.ShowDialog);
    }

    private static void Effects(Transform root, Gallery gallery)
    {
        var rainbow = UIFactory.CreateRect("RawRainbow", root, new Vector2(200, 362), new Vector2(120, 30)).SceneObject.AddComponent<RawImage>();
        rainbow.Texture = Rainbow();
        rainbow.RaycastTarget = false;

        var star = UIFactory.CreateImage("TweenStar", root, UIAssets.Star, Color.FromHex("#FFC107"), new Vector2(330, 362), new Vector2(54, 54));
        star.RaycastTarget = false;
        var spin = star.SceneObject.AddComponent<TweenAnimation>();
        spin.Kind = TweenKind.Rotate;
        // A full turn at linear speed ends in the pose it began with, so the endless repeat shows
        // no jump or pause.
        spin.EndFloat = -360f;
        spin.Duration = 3f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        var pulse = UIFactory.CreateImage("TweenDot", root, UIAssets.Knob, Blue, new Vector2(390, 362), new Vector2(30, 30));
        pulse.RaycastTarget = false;
        Tweens.Scale(pulse.Transform, new Vector3(1.6f, 1.6f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.Position = new Vector3(5.2f, 3.6f, 0f);
        ParticleEffects.Sparkles(sparkles.AddComponent<ParticleSystem>(), 0.4f).SortingOrder = 10;
        gallery.Sparkles = sparkles.Transform;

        var burst = new SceneObject("Celebration");
        burst.Transform.Position = new Vector3(4.4f, 3.3f, 0f);
        // The preset is applied first and the lines below then adjust the system it returns;
        // setting them before the call could let the preset overwrite them.
        var celebration = ParticleEffects.Celebration(burst.AddComponent<ParticleSystem>(), 0.3f, 24);
        celebration.Looping = true;
        celebration.Duration = 2f;
        celebration.ShapeAngle = 360f;
        celebration.StartSpeed = new FloatRange(1f, 2.5f);
        celebration.GravityModifier = 0.15f;
    }

    /// <summary>A strip of hues for the raw image.</summary>
    private static Texture2D Rainbow()
    {
        const int width = 64;
        var texture = new Texture2D(width, 1, "rainbow");
        for (var x = 0; x < width; x++)
        {
            // Spreads the strip over six hue sectors: the whole part of hue picks the sector and
            // the fraction f blends within it. At x = 16, hue is 1.5 and f is 0.5, giving (0.5, 1,
            // 0). At x = 63, hue is about 5.91, so the last arm covers sector 5 only.
            var hue = x * 6f / width;
            var f = hue - MathF.Floor(hue);
            var (r, g, b) = ((int)hue) switch
            {
                0 => (1f, f, 0f),
                1 => (1 - f, 1f, 0f),
                2 => (0f, 1f, f),
                3 => (0f, 1 - f, 1f),
                4 => (f, 0f, 1f),
                _ => (1f, 0f, 1 - f),
            };
            texture.SetPixel(x, 0, new Color(r, g, b));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The gallery's wiring: counts and shows what the controls report, runs the dialog and moves the sparkles.</summary>
    private sealed class Gallery : Behaviour
    {
        /// <summary>
        /// Raised only by the press button. It also ends the dialog cycle, so letter tiles and the
        /// dialog's own buttons do not stop that.
        /// </summary>
        public int Clicks;
        public string ChosenLetter = "";
        public string SubmittedText = "";
        /// <summary>
        /// These references are nullable because the sections set them after the component is
        /// created; Update checks each before using it.
        /// </summary>
        public Text? ClickLabel;
        public Text? ToggleLabel;
        public Text? SliderLabel;
        public Text? FieldLabel;
        public Text? ListLabel;
        public List<Toggle> ColourToggles = new();
        public Toggle? MusicToggle;
        public Slider? VolumeSlider;
        public InputField? NameField;
        public ScrollRect? List;
        public Animator? Dialog;
        public Transform? Sparkles;

        public void CountClick() => Clicks++;

        public void Chosen(string letter) => ChosenLetter = letter;

        public void Submitted(string text) => SubmittedText = text;

        public void ShowDialog()
        {
            if (Dialog is null)
                return;
            // The object is activated before its animator is given parameters, since an inactive
            // one would not play. Clearing the opposite flag keeps an earlier hide from competing
            // with the new show.
            Dialog.SceneObject.SetActive(true);
            Dialog.SetBool("Off", false);
            Dialog.SetTrigger("On");
        }

        public void HideDialog()
        {
            // Hiding an inactive dialog does nothing, so the cycle may call this after someone has
            // already closed it. Otherwise this only starts the closing animation;
            // DialogHolder.SetActiveFalse is what deactivates the object.
            if (Dialog is null || !Dialog.SceneObject.ActiveSelf)
                return;
            Dialog.SetBool("On", false);
            Dialog.SetTrigger("Off");
        }

        protected override void Start() => StartRoutine(DialogCycle());

        /// <summary>The dialog pops in at the start, stays, pops out, and comes back: until someone presses a control.</summary>
        private IEnumerator<object?> DialogCycle()
        {
            yield return new WaitSeconds(0.2f);
            // One round lasts 4.5 seconds: 3 open and 1.5 from the start of hiding to the next
            // show. The count is checked again after the open wait, so a press during it leaves
            // the dialog up for the user to close. A press during the shorter wait ends the loop
            // at this condition.
            while (Clicks == 0)
            {
                ShowDialog();
                yield return new WaitSeconds(3f);
                if (Clicks != 0)
                    yield break;
                HideDialog();
                yield return new WaitSeconds(1.5f);
            }
        }

        protected override void Update()
        {
            // The invariant culture keeps a point as the decimal mark on every machine, so the
            // status text stays the same in screenshots and dumps.
            var inv = CultureInfo.InvariantCulture;
            if (ClickLabel is not null)
                ClickLabel.Value = string.Format(inv, "Clicks: {0}{1}", Clicks, ChosenLetter.Length > 0 ? "   letter " + ChosenLetter : "");
            if (ToggleLabel is not null)
            {
                // Takes the first toggle that is on, so "RedToggle" shows as "Red", and no toggle
                // on gives "none".
                var colour = ColourToggles.FirstOrDefault(t => t.IsOn)?.Name.Replace("Toggle", "") ?? "none";
                ToggleLabel.Value = $"{colour}, music {(MusicToggle?.IsOn == true ? "on" : "off")}";
            }

            if (SliderLabel is not null && VolumeSlider is not null)
                SliderLabel.Value = string.Format(inv, "Volume {0:0.00}", VolumeSlider.Value);
            // A submitted name hides the live text, even while more is typed, until an empty text
            // is submitted.
            if (FieldLabel is not null && NameField is not null)
                FieldLabel.Value = SubmittedText.Length > 0 ? "Hello, " + SubmittedText + "!" : "Typed: " + NameField.Text;
            if (ListLabel is not null && List is not null)
                ListLabel.Value = string.Format(inv, "Scroll {0:0.00}", List.HorizontalNormalizedPosition);
            if (Sparkles is not null)
            {
                // Moves the sparkles along a figure of eight around (5.6, 3.55), as the vertical
                // swing runs twice as fast as the horizontal one. x stays within 5.15 to 6.05 and
                // y within 3.35 to 3.75, and one round takes 2π / 2.2, about 2.9 seconds. This
                // replaces the position given in Effects from the first update on.
                var t = Time.Elapsed * 2.2f;
                Sparkles.Position = new Vector3(5.6f + 0.45f * MathF.Cos(t), 3.55f + 0.2f * MathF.Sin(t * 2f), 0f);
            }
        }
    }

    /// <summary>Receives the dialog animation's end event.</summary>
    private sealed class DialogHolder : Behaviour
    {
        public void SetActiveFalse() => SceneObject.SetActive(false);
    }
}
