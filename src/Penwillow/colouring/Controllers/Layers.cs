using System.Numerics;
using Huebarrow.Utils;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>
/// The paint layer: a software render target of the page's size shown on a rectangle as large as the page.
/// Brushes, fills and the history draw into <see cref="RenderTexture"/>; each change is published so the host
/// uploads it.
/// </summary>
public sealed class BackLayerController : Behaviour
{
    public Texture2D? RenderTexture;
    public CanvasController? canvas;

    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshRenderer? meshRenderer;

    public void Init(CanvasController canvas)
    {
        this.canvas = canvas;
        var size = canvas.RenderTextureSize;
        mesh = MeshUtil.CreatePlaneMesh(size.X, size.Y);
        meshRenderer = SceneObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        RenderTexture = TextureUtil.CreateRenderTexture(size.X, size.Y, "back layer");
        meshRenderer.Texture = RenderTexture;
    }

    public void SetNewSize()
    {
        var size = canvas!.RenderTextureSize;
        RenderTexture = TextureUtil.UpdateRenderTextureSize(RenderTexture!, size.X, size.Y, "backLayer");
        meshRenderer!.Texture = RenderTexture;
        MeshUtil.ChangeMeshSize(mesh!, size.X, size.Y);
    }

    /// <summary>Copies the paint into <paramref name="target"/> (scaled when the sizes differ).</summary>
    public void BlitTo(Texture2D target) => Raster.Copy(RenderTexture!, target);

    /// <summary>Copies <paramref name="source"/> over the whole paint layer, scaled to fit.</summary>
    public void BlitFrom(Texture2D source)
    {
        Raster.Copy(source, RenderTexture!);
        Raster.Publish(RenderTexture!);
    }

    /// <summary>The page's start picture, or the canvas's background colour.</summary>
    public void Clear()
    {
        if (canvas!.StartTexture is { } start)
            Raster.Copy(start, RenderTexture!);
        else
            Raster.Fill(RenderTexture!, canvas.DefaultBGColor);
        Raster.Publish(RenderTexture!);
    }
}

/// <summary>The page's outline picture on a rectangle in front of the paint.</summary>
public sealed class OutlineLayerController : Behaviour
{
    public CanvasController? canvas;

    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshRenderer? meshRenderer;

    public void Init(CanvasController canvas)
    {
        this.canvas = canvas;
        mesh = MeshUtil.CreatePlaneMesh(canvas.Width, canvas.Height);
        meshRenderer = SceneObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        meshRenderer.Texture = canvas.OutlineTexture;
    }

    public void SetNewSize()
    {
        MeshUtil.ChangeMeshSize(mesh!, canvas!.Width, canvas.Height);
        meshRenderer!.Texture = canvas.OutlineTexture;
    }
}
