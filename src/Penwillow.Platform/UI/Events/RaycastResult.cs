using System.Numerics;

namespace Penwillow.Platform.UI;

/// <summary>One object under a pointer, as a raycaster reports it.</summary>
public readonly record struct RaycastResult
{
    public SceneObject? SceneObject { get; init; }

    /// <summary>The raycaster that found it.</summary>
    public BaseRaycaster? Module { get; init; }

    /// <summary>Distance from the camera, when the raycaster has one.</summary>
    public float Distance { get; init; }

    public Vector3 WorldPosition { get; init; }

    public Vector3 WorldNormal { get; init; }

    /// <summary>The pointer's window position (origin bottom left).</summary>
    public Vector2 ScreenPosition { get; init; }

    public bool IsValid => SceneObject is not null && SceneObject.IsAlive() && Module is not null;

    /// <summary>True when a user-interface element was hit (not a world collider).</summary>
    public bool IsUserInterface => IsValid && Module!.IsUserInterface;
}
