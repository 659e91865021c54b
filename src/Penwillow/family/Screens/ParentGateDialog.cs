using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;

namespace Penwillow.Content;

/// <summary>
/// The parent gate's dialog: "For grown-ups", the sum in words, the digits typed so far, ten large number keys in two
/// rows and a close button. Build it after the rest of the screen, as every dialog.
/// </summary>
public static class ParentGateDialog
{
    public const string Name = "ParentGate";
    public static readonly Caption ForGrownUps = new("للكبار فقط", "For grown-ups");

    private static readonly Vector2 KeySize = new(118, 104);
    private const float KeySpacing = 14;

    public static ParentGate Add(ShellScreen screen)
    {
        var (dialog, panel) = screen.DialogPanel(Name, new Vector2(820, 640));
        var gate = panel.SceneObject.AddComponent<ParentGate>();
        gate.dialog = dialog;
        screen.Label("ForGrownUps", panel, ForGrownUps, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(600, 60), 40, colour: ShellScreen.Purple);
        gate.question = screen.Label("Question", panel, Caption.Same(""), new Vector2(0.5f, 1), new Vector2(0, -86), new Vector2(740, 100), 46);
        gate.typed = screen.Label("Typed", panel, Caption.Same(""), new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(300, 80), 56,
            colour: ShellScreen.Blue);

        for (var digit = 0; digit <= 9; digit++)
        {
            var row = digit < 5 ? 1 : 0;
            var column = digit % 5;
            // Keys read 0-4 over 5-9 from the left in both languages, as numbers are written.
            var x = (column - 2) * (KeySize.X + KeySpacing);
            var key = screen.CardButton("Key" + digit, panel, Caption.Same(ParentGate.Digit((char)('0' + digit))), ShellScreen.Orange, null,
                new Vector2(0.5f, 0), new Vector2(screen.RightToLeft ? -x : x, 130 + row * (KeySize.Y + KeySpacing)), KeySize, 56);
            var pressed = digit;
            key.OnClick.AddListener(() => gate.Press(pressed));
        }

        var close = screen.CardButton("CloseButton", panel, Captions.Close, ShellScreen.Grey, null, new Vector2(0.5f, 0), new Vector2(0, 30),
            new Vector2(240, 80), 36);
        close.OnClick.AddListener(() => dialog.Hide(true));
        return gate;
    }
}
