using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The goodbye at the end of the day's play: a big sticker, the child's animal and a friendly word. It stays until a
/// parent passes the gate (its small button in the corner, or the back key); the parent area opens then, and the
/// child plays on only if the parent lets it.
/// </summary>
public static class GoodbyeScene
{
    public static readonly Caption Goodbye = new("أحسنت اليوم! وقت الراحة، نلعب غدا", "Well done today! Time for a rest: see you tomorrow");

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin();
        screen.Canvas.SceneObject.AddComponent<GrownUpsScreen>();
        var sticker = UIFactory.CreateImage("Sticker", screen.Root, ContentPictures.Load("stickers/star.png"),
            Color.White, new Vector2(0, 90), new Vector2(320, 320));
        sticker.PreserveAspect = true;
        sticker.RaycastTarget = false;
        var child = FamilyProfiles.Current;
        var animal = UIFactory.CreateImage("ChildPicture", screen.Root, ProfileAnimals.Picture(ProfileAnimals.Of(child)), Color.White,
            new Vector2(-260, 40), new Vector2(170, 170));
        animal.PreserveAspect = true;
        animal.RaycastTarget = false;
        screen.Label("Goodbye", screen.Root, Goodbye, new Vector2(0.5f, 0.5f), new Vector2(0, -175), new Vector2(1000, 180), 56, panel: true);

        var gate = ParentGateDialog.Add(screen);
        var open = gate.Guard(() =>
        {
            PlayTimer.Limit?.Waive();
            screen.Events.LoadParentAreaScene();
        });
        var parents = screen.IconButton("ParentAreaButton", "family/button-parents.png", screen.Root, new Vector2(1, 0), new Vector2(-28, 24), 88);
        parents.OnClick.AddListener(open);
        screen.Escape.escapeEvent.AddListener(open);
    }
}
