using System.Numerics;
using Huebarrow.Demo;
using Huebarrow.Demo.ColoringBook;
using Penwillow.Content.Shell;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The colouring gallery: every page as a card showing its icon (the child's painting once there is one), in two
/// rows that scroll sideways; a card opens the page on the colouring screen. Right to left (Arabic) the first card
/// stands at the top right, the list starts at its right end and the later cards lie to the left.
/// </summary>
public static class ColoringPageSelectionScene
{

    /// <summary>The save-file key of the list's place, so the gallery opens again where the child left it.</summary>

    private const float ArrowRoom = 90;

    private static readonly Vector2 CardSize = new(264, 206);

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin("meadow");
        screen.Title(new Caption(MenuLanguage.ArabicColumn.Coloring, MenuLanguage.EnglishColumn.Coloring));
        screen.BackTo(screen.Events.LoadMainScene);

        var list = UIFactory.CreateScrollList("PagesList", screen.Root, new Vector2(0, -50), new Vector2(0, 520), horizontal: true,
            CardSize, 18);
        // The list spans the window between the arrows, so a narrower window still shows both arrows.
        var listRect = (RectTransform)list.Transform;
        listRect.AnchorMin = new Vector2(0, 0.5f);
        listRect.AnchorMax = new Vector2(1, 0.5f);
        listRect.OffsetMin = new Vector2(ArrowRoom, listRect.OffsetMin.Y);
        listRect.OffsetMax = new Vector2(-ArrowRoom, listRect.OffsetMax.Y);
        var grid = list.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.ConstraintCount = 2;
        grid.StartAxis = GridAxis.Vertical;
        if (screen.RightToLeft)
            StartAtTheRight(list.Content, grid);
        var icons = list.SceneObject.AddComponent<LoadedIcons>();
        var content = list.Content.SceneObject;
        content.AddComponent<SetScrollContentPosition>().scrollName = StoredKeys.ColoringPagesScroll;
        // The arrow at the reading end shows the later cards.
        Arrow(screen, list, screen.RightToLeft ? "NextPages" : "PreviousPages", "<", 0, new Vector2(1500, 0), new Vector2(0, 0));
        Arrow(screen, list, screen.RightToLeft ? "PreviousPages" : "NextPages", ">", 1, new Vector2(-1500, 0), new Vector2(1, 0));
        // Two stars beside the title, clear of the corner buttons: one spins, the other flips over and over like a tossed coin.
        var spinning = UIFactory.CreateImage("Star", screen.Root, UIAssets.Star, ShellScreen.Orange, new Vector2(-360, 326), new Vector2(56, 56));
        spinning.RaycastTarget = false;
        spinning.SceneObject.AddComponent<RotateAroundZ>().speed = 40;
        var flipping = UIFactory.CreateImage("Star", screen.Root, UIAssets.Star, ShellScreen.Orange, new Vector2(360, 326), new Vector2(56, 56));
        flipping.RaycastTarget = false;
        flipping.SceneObject.AddComponent<CubeRotate>().Speed = new Vector3(0, 120, 0);

        // The page just left may still be writing its icon.
        QueuedFileWriter.Shared.WaitForPending();
        foreach (var page in ColouringPages.All())
        {
            var card = UIFactory.CreateImage("Page " + page, list.Content, UIAssets.Panel, Color.White, Vector2.Zero, CardSize);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card;
            var open = card.SceneObject.AddComponent<IconButtonController>();
            open.pageScriptableObject = page;
            open.ScrollRectObj = content;
            if (page.HasUserOrDefaultIcon(out var icon) && icon is not null)
            {
                icons.Textures.Add(icon);
                var picture = UIFactory.CreateImage("Icon", card.Transform, Sprite.FromTexture(icon), Color.White, Vector2.Zero,
                    CardSize - new Vector2(24));
                picture.PreserveAspect = true;
                picture.RaycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Pins the list's content to its right end, so it grows leftwards from there, and lays the cards out from the top
    /// right corner.
    /// </summary>
    private static void StartAtTheRight(RectTransform content, GridLayoutGroup grid)
    {
        content.AnchorMin = new Vector2(1, 0);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(1, 0.5f);
        grid.StartCorner = GridCorner.UpperRight;
        grid.ChildAlignment = TextAnchor.MiddleRight;
    }

    /// <summary>A round button beside the list that sends it gliding one way; unclickable at that end.</summary>
    private static void Arrow(ShellScreen screen, ScrollRect list, string name, string label, float side, Vector2 push, Vector2 end)
    {
        var button = UIFactory.CreateButton(name, screen.Root, label, ShellScreen.Blue, Vector2.Zero, new Vector2(56, 96));
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 0.5f);
        rect.AnchoredPosition = new Vector2(side == 0 ? ArrowRoom / 2 : -ArrowRoom / 2, -50);
        var move = button.SceneObject.AddComponent<MoveScrollContentButtonController>();
        move.ScrollRect = list;
        move.VelocityPerClick = push;
        move.LockOnPosition = end;
    }

    /// <summary>Frees the icons the gallery loaded when it closes.</summary>
    public sealed class LoadedIcons : Behaviour
    {
        public List<Texture2D> Textures = new();

        protected override void OnDestroy()
        {
            foreach (var texture in Textures)
                texture.Destroy();
        }
    }
}
