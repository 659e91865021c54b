using System.Numerics;
using Huebarrow.Controllers;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Huebarrow.Utils;

/// <summary>
/// On the painting camera: reports every pointer inside the camera's view as a hit on the camera's own object,
/// so the canvas receives whatever no control in front of it takes.
/// </summary>
public sealed class HuebarrowRaycaster : BaseRaycaster
{
    public CanvasController? _canvasController;

    public override Camera? EventCamera => GetComponent<Camera>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (camera is null || !camera.IsActiveAndEnabled || !camera.PixelRect.Contains(eventData.Position))
            return;
        var world = camera.ScreenToWorldPoint(eventData.Position);
        var canvasZ = _canvasController is not null ? _canvasController.Transform.Position.Z : 0;
        results.Add(new RaycastResult
        {
            SceneObject = SceneObject,
            Module = this,
            Distance = canvasZ - camera.Transform.Position.Z,
            WorldPosition = new Vector3(world.X, world.Y, 0),
            WorldNormal = -Vector3.UnitZ,
            ScreenPosition = eventData.Position,
        });
    }
}
