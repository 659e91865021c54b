/*
 * Finds which graphics of one canvas tree lie under the pointer. Raycast turns the pointer into a
 * single world point, and Collect carries it down the tree, bringing it into an object's local
 * space only when a mask or graphic needs testing. Hits gather in the found list in drawing order,
 * and Raycast appends them reversed to the caller's results.
 */
using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

/// <summary>
/// On a root canvas: reports the raycast-target graphics under the pointer, topmost (drawn last) first. Graphics
/// below a canvas group that does not block raycasts are passed through; graphics inside a mask are hit only where
/// the mask's rectangle holds the pointer. A canvas inside another canvas is covered by the outer one's raycaster.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [NonSerialized] private readonly List<RaycastResult> found = new();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override bool IsUserInterface => true;

    public override int SortOrderPriority => Canvas?.SortingOrder ?? 0;

    /// <summary>
    /// Screen-space canvases, and an object without a canvas, fall in the group asked before
    /// world-space ones.
    /// </summary>
    internal override int Layer => Canvas?.RenderMode == RenderMode.WorldSpace ? 1 : 0;

    private Canvas? Canvas => GetComponent<Canvas>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            return;
        var camera = canvas.EventCamera;
        // A world-space canvas can be hit only through a camera whose pixel area holds the
        // pointer. Other modes may have no camera, and window pixels then serve as world
        // coordinates.
        if (canvas.RenderMode == RenderMode.WorldSpace && (camera is null || !camera.PixelRect.Contains(eventData.Position)))
            return;
        found.Clear();
        var screen = eventData.Position;
        var world = camera is null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(screen);
        var parent = canvas.Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity;
        Collect(canvas.Transform, world, parent, screen, camera, blocks: true);
        for (var i = found.Count - 1; i >= 0; i--)
            results.Add(found[i]);
    }

    /// <summary>Walks the tree in drawing order, carrying the world matrix down instead of recomputing it per object.</summary>
    private void Collect(Transform node, Vector3 world, in Matrix4x4 parentToWorld, Vector2 screen, Camera? camera, bool blocks)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var toWorld = node.LocalMatrix * parentToWorld;
        Vector2? local = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    // An outer group with BlocksRaycasts off and an inner one with it on give
                    // false && true = false; with IgnoreParentGroups on the inner one, the result
                    // is true. The parameter is a copy, so siblings are not affected.
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case Mask { Enabled: true } mask:
                    local ??= Local(world, toWorld);
                    // Leaving here drops the object's own graphics and its whole subtree.
                    if (!mask.RectTransform.Rect.Contains(local.Value))
                        return;
                    break;
            }
        }

        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { Enabled: true, RaycastTarget: true } graphic)
                    continue;
                local ??= Local(world, toWorld);
                if (graphic.RectTransform.Rect.Contains(local.Value))
                    found.Add(Hit(graphic, screen, camera));
            }
        }

        var children = node.Children;
        // Children are visited even when blocks is false, since a group further down may turn it
        // on again.
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], world, toWorld, screen, camera, blocks);
    }

    private static Vector2 Local(Vector3 world, in Matrix4x4 toWorld)
    {
        // A matrix with zero scale, for example, has no inverse. NaN fails every ordered
        // comparison, so a rectangle test made of them finds no hit.
        if (!Matrix4x4.Invert(toWorld, out var inverse))
            return new Vector2(float.NaN);
        var p = Vector3.Transform(world, inverse);
        return new Vector2(p.X, p.Y);
    }

    private RaycastResult Hit(Graphic graphic, Vector2 screen, Camera? camera)
    {
        var z = graphic.Transform.Position.Z;
        // The graphic's own Z replaces the camera's result: a camera at Z -10 and a graphic at Z 0
        // give a Distance of 10.
        var world = camera is null ? new Vector3(screen, z) : camera.ScreenToWorldPoint(screen) with { Z = z };
        return new RaycastResult
        {
            SceneObject = graphic.SceneObject,
            Module = this,
            Distance = camera is null ? 0f : world.Z - camera.Transform.Position.Z,
            WorldPosition = world,
            WorldNormal = -graphic.Transform.TransformDirection(Vector3.UnitZ),
            ScreenPosition = screen,
        };
    }
}
