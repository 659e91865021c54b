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

    private static readonly Vector2 CardSize = new(264, 206);

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin("meadow");
        screen.Title(new Caption(MenuLanguage.ArabicColumn.Coloring, MenuLanguage.EnglishColumn.Coloring));
        screen.BackTo(screen.Events.LoadMainScene);

        var list = screen.SideScrollList("PagesList", -50, 520, CardSize, 18, rows: 2);
        var icons = list.SceneObject.AddComponent<LoadedIcons>();
        var content = list.Content!.SceneObject;
        content.AddComponent<SetScrollContentPosition>().scrollName = StoredKeys.ColoringPagesScroll;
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
