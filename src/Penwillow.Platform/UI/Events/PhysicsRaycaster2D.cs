using System.Numerics;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

/// <summary>
/// On a camera: reports the 2D colliders under the pointer (nearest first), so objects in the world receive pointer
/// events through their colliders. Only layers in both <see cref="EventMask"/> and the camera's culling mask count.
/// </summary>
public class PhysicsRaycaster2D : BaseRaycaster
{
    public int EventMask { get; set; } = Physics2D.AllLayers;

    public override Camera? EventCamera => GetComponent<Camera>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (camera is null || !camera.IsActiveAndEnabled || !camera.PixelRect.Contains(eventData.Position))
            return;
        var world = camera.ScreenToWorldPoint(eventData.Position);
        var point = new Vector2(world.X, world.Y);
        foreach (var collider in Physics2D.OverlapPointAll(point, EventMask & camera.CullingMask))
        {
            var position = collider.Transform.Position;
            results.Add(new RaycastResult
            {
                SceneObject = collider.SceneObject,
                Module = this,
                Distance = position.Z - camera.Transform.Position.Z,
                WorldPosition = new Vector3(point, position.Z),
                WorldNormal = -Vector3.UnitZ,
                ScreenPosition = eventData.Position,
            });
        }
    }
}
