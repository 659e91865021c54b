using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Storage;

namespace Penwillow.Content;

/// <summary>
/// "Who is playing?": after the logo, when the family has more than one child, a big card per child (its animal and
/// its name); a tap makes that child the one playing and opens the main menu; the back key leaves behind the gate.
/// </summary>
public static class WhoIsPlayingScene
{
    public static readonly Caption Question = new("من يلعب؟", "Who is playing?");

    private static readonly Vector2 CardSize = new(240, 300);
    private const float Spacing = 24;
    private static readonly Color[] colours = [ShellScreen.Orange, ShellScreen.Green, ShellScreen.Blue, ShellScreen.Pink];

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        screen.Canvas.SceneObject.AddComponent<GrownUpsScreen>();
        screen.Title(Question);
        var children = FamilyProfiles.Profiles.Profiles;
        var width = children.Count * CardSize.X + (children.Count - 1) * Spacing;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var x = -width / 2 + CardSize.X / 2 + i * (CardSize.X + Spacing);
            var card = ChildCard(screen, screen.Root, "Child" + child.Id, child, colours[i % colours.Length], new Vector2(x, -30), CardSize);
            card.OnClick.AddListener(() =>
            {
                FamilyProfiles.Choose(child);
                screen.Events.LoadMainScene();
            });
        }

        // Nothing comes before this screen: the back key leaves the app, behind the gate, as on the main menu.
        var gate = ParentGateDialog.Add(screen);
        screen.Escape.escapeEvent.AddListener(gate.Guard(screen.Events.LeaveApp));
    }

    /// <summary>A card of one child: its animal, large, over its name.</summary>
    public static Platform.UI.Button ChildCard(ShellScreen screen, Transform parent, string name, Profile child, Color colour, Vector2 position,
        Vector2 size, int fontSize = 40) =>
        screen.CardButton(name, parent, Caption.Same(child.Name), colour, ProfileAnimals.PicturePath(ProfileAnimals.Of(child)),
            new Vector2(0.5f, 0.5f), position, size, fontSize);
}
