using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over every camera in window pixels; the canvas rectangle covers the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the world, drawn by the cameras like any renderer.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree. It draws the graphics below it in hierarchy order (a parent before its
/// children, later siblings on top), applying canvas-group alpha and mask clipping. A canvas inside another canvas
/// is drawn as part of the outer one. An overlay canvas covers the window: its rectangle is the window size divided
/// by the scale factor of its <see cref="CanvasScaler"/>, so canvas units times the scale factor are window pixels.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class Canvas : Renderer
{
    private static readonly List<Canvas> enabledCanvases = new();
    private static readonly List<Canvas> updating = new();
    [NonSerialized] private float scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a world-space canvas is seen through for pointer events; null takes the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit of an overlay canvas (1 for world space).</summary>
    public float ScaleFactor => scaleFactor;

    public override bool IsOverlay => RenderMode == RenderMode.ScreenSpaceOverlay;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no other canvas is above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public Canvas RootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas ?? this;

    /// <summary>The camera that turns window pixels into this canvas's world (null for an overlay).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceOverlay ? null : root.WorldCamera ?? Camera.Main;
        }
    }

    /// <summary>Enabled root canvases, in the order they were enabled.</summary>
    internal static IReadOnlyList<Canvas> EnabledCanvases => enabledCanvases;

    /// <summary>
    /// Sizes every root canvas to the window and lays out the layout groups (grids, fitters) of each canvas in which
    /// something changed since its last layout, now.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        // A layout pass may enable or disable canvases: it works on a copy kept from frame to frame.
        updating.AddRange(enabledCanvases);
        foreach (var canvas in updating)
        {
            if (!canvas.IsAlive() || !canvas.IsRootCanvas)
                continue;
            canvas.UpdateRootRect();
            LayoutRebuilder.RebuildIfChanged(canvas.RectTransform);
        }

        updating.Clear();
    }

    protected internal override void OnEnable()
    {
        enabledCanvases.Add(this);
        UpdateRootRect();
        Transform.MarkLayoutChanged();
    }

    protected internal override void OnDisable() => enabledCanvases.Remove(this);

    internal static void ResetAll() => enabledCanvases.Clear();

    /// <summary>An overlay root canvas follows the window: centred, sized to it, scaled by the scaler.</summary>
    internal void UpdateRootRect()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            scaleFactor = 1f;
            return;
        }

        var scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is { Enabled: true } ? scaler.ScaleFor(Screen.Width, Screen.Height) : 1f;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Screen.Width, Screen.Height) / scaleFactor;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(scaleFactor, scaleFactor, 1f);
        rect.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
    }

    protected internal override void Emit(DrawEmitter emitter)
    {
        if (!IsRootCanvas)
            return;
        UpdateRootRect();
        var camera = RenderMode == RenderMode.ScreenSpaceOverlay ? null : emitter.Camera;
        if (RenderMode == RenderMode.WorldSpace && camera is null)
            return;
        var parent = Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity;
        DrawNode(Transform, parent * emitter.WorldToScreenMatrix, 1f, emitter, camera);
    }

    /// <summary>Draws a node and its subtree; <paramref name="parentToScreen"/> carries the matrix down the tree.</summary>
    private void DrawNode(Transform node, in Matrix4x4 parentToScreen, float alpha, DrawEmitter emitter, Camera? camera)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        Mask? mask = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Mask { Enabled: true } m:
                    mask = m;
                    break;
            }
        }

        if (alpha <= 0f)
            return;
        var toScreen = node.LocalMatrix * parentToScreen;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && (mask is null || mask.ShowMaskGraphic))
                DrawGraphic(graphic, toScreen, alpha, emitter);
        }

        if (mask is not null)
            emitter.PushClip(mask.RectTransform.ScreenBounds(camera));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], toScreen, alpha, emitter, camera);
        if (mask is not null)
            emitter.PopClip();
    }

    /// <summary>Pictures with a side above this are left out of the draw list when their mask hides all of them.</summary>
    private const int CullFromSide = 256;

    /// <summary>Whether the vertices from <paramref name="first"/> on lie where the clip covers no pixel centre.</summary>
    private static bool Outside(List<DrawVertex> vertices, int first, RectInt clip)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = first; i < vertices.Count; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }

        return max.X <= clip.X || min.X >= clip.X + clip.Width || max.Y <= clip.Y || min.Y >= clip.Y + clip.Height;
    }

    private void DrawGraphic(Graphic graphic, in Matrix4x4 toScreen, float alpha, DrawEmitter emitter)
    {
        var mesh = graphic.GetMesh(new Vector2(toScreen.M11, toScreen.M12).Length());
        if (mesh.IndexCount == 0)
            return;

        var tint = graphic.Color * graphic.tint;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0f)
            return;
        var vertices = mesh.Vertices;
        var first = emitter.List.Vertices.Count;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            emitter.AddVertex(new Vector3(v.Position, 0), toScreen, v.Uv, v.Color * tint);
        }

        // A large picture wholly outside its mask (a list scrolled away) is left out: the clip would keep none of it,
        // and its texture need not go to the GPU. Small ones stay: the host packs them into shared pages in the order
        // they come, and leaving some out would move the others (and round their texture coordinates differently).
        if (emitter.Clip is { } clip && mesh.Texture is { } texture && (texture.Width > CullFromSide || texture.Height > CullFromSide)
            && Outside(emitter.List.Vertices, first, clip))
        {
            emitter.List.Vertices.RemoveRange(first, vertices.Count);
            return;
        }

        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Count; i += 3)
            emitter.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2], mesh.Texture);
    }
}
