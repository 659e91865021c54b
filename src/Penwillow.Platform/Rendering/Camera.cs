using System.Numerics;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in world
/// units. Screen positions are window pixels with the origin at the bottom left (as <see cref="Input"/> reports);
/// viewport positions are 0..1 inside the camera's <see cref="ViewportRect"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize = 5f;
    /// <summary>Normalised viewport rectangle (0..1 of the window, origin bottom left).</summary>
    public Rect ViewportRect = new(0, 0, 1, 1);
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = ~0;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public bool ClearBackground = true;

    /// <summary>The active, enabled camera tagged "MainCamera" (the first to join the world), or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsActiveAndEnabled && cameras[i].CompareTag(MainCameraTag))
                    return cameras[i];
            }

            return null;
        }
    }

    public static IEnumerable<Camera> AllCameras =>
        RenderRegistry.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth);

    /// <summary>Viewport in window pixels, origin bottom left.</summary>
    public Rect PixelRect => new(ViewportRect.X * Screen.Width, ViewportRect.Y * Screen.Height,
        ViewportRect.Width * Screen.Width, ViewportRect.Height * Screen.Height);

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    public float Aspect => PixelRect.Height <= 0 ? 1f : PixelRect.Width / PixelRect.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var centre = Transform.Position;
        var local = new Vector3((viewport.X - 0.5f) * 2 * HalfWidth, (viewport.Y - 0.5f) * 2 * OrthographicSize, 0);
        var rotated = Vector3.Transform(local, Transform.Rotation);
        return new Vector3(centre.X + rotated.X, centre.Y + rotated.Y, viewport.Z == 0 ? 0 : centre.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var offset = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector3(offset.X / (2 * HalfWidth) + 0.5f, offset.Y / (2 * OrthographicSize) + 0.5f, offset.Z);
    }

    /// <summary>Window pixels (origin bottom left) to world; z of the result is 0 unless the input gives a distance.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The world-space rectangle this camera sees (the box around it when the camera is rotated).</summary>
    public Rect WorldBounds
    {
        get
        {
            var a = ViewportToWorldPoint(new Vector3(0, 0, 0));
            var b = ViewportToWorldPoint(new Vector3(1, 0, 0));
            var c = ViewportToWorldPoint(new Vector3(1, 1, 0));
            var d = ViewportToWorldPoint(new Vector3(0, 1, 0));
            var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    internal override void OnAttached() => RenderRegistry.Register(this);

    internal override void OnDetached() => RenderRegistry.Unregister(this);
}
