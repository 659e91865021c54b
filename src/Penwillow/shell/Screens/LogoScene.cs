using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Content;

/// <summary>
/// The first scene: our logo picture with a line of Arabic and a line of English under it for five seconds, then the main
/// menu (or, for a family of several children, who is playing). The run-wide managers are made here, and the menu's
/// intro is switched on for the run's first visit.
/// </summary>
public static class LogoScene
{
    public const string ArabicLine = "تعلم الحروف";
    public const string EnglishLine = "Learn your letters";

    /// <summary>The camera shows 10 units of height: 80 window pixels per unit in the default 1280 x 800 window.</summary>
    private const float TextPixelsPerUnit = 80f;

    public static void Build(Scene scene)
    {
        Shell.RunWideTemplates.AddSingletonManager();
        Shared.RunWideObjects.Ensure();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#FFF7E8");

        var picture = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, "logo", "logo.png"));
        if (picture is not null)
        {
            var logo = new SceneObject("Logo").AddComponent<SpriteRenderer>();
            logo.Sprite = Sprite.FromTexture(picture);
            logo.Transform.Position = new Vector3(0, 1.1f, 0);
        }

        AddLine("Arabic", ArabicLine, new Vector3(0, -2.45f, 0), 60, Color.FromHex("#3F7F35"), rightToLeft: true);
        AddLine("English", EnglishLine, new Vector3(0, -3.6f, 0), 48, Color.FromHex("#2E568C"), rightToLeft: false);
        var logoTimer = camera.SceneObject.AddComponent<Logo>();
        logoTimer.nextSceneName = FamilyProfiles.AsksWhoIsPlaying ? SceneNames.WhoIsPlaying : SceneNames.Main;
        camera.SceneObject.AddComponent<EnableMainMenuIntro>();
        // The back key skips the logo.
        camera.SceneObject.AddComponent<EscapeEvent>().escapeEvent.AddListener(logoTimer.LoadScene);
    }

    private static void AddLine(string name, string text, Vector3 position, int fontSize, Color color, bool rightToLeft)
    {
        var line = new SceneObject(name).AddComponent<TextRenderer>();
        line.Text = text;
        line.FontSize = fontSize;
        line.PixelsPerUnit = TextPixelsPerUnit;
        line.Color = color;
        line.RightToLeft = rightToLeft;
        line.Transform.Position = position;
    }
}
