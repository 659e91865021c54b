using Penwillow.Platform.Images;

namespace Penwillow.Platform.UI;

/// <summary>Any texture (a picture, a render target) stretched over the rectangle; <see cref="UvRect"/> picks the part shown.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (0,0 = bottom left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    [NonSerialized] private (Texture2D? Texture, bool Alive, Rect Uv, Rect Rect)? built;

    protected override bool MeshInputsChanged(float pixelsPerUnit)
    {
        var now = (Texture, Texture?.IsAlive() == true, UvRect, RectTransform.Rect);
        if (now == built)
            return false;
        built = now;
        return true;
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        if (Texture is { } texture && !texture.IsAlive())
            return;
        mesh.Texture = Texture;
        mesh.AddQuad(RectTransform.Rect, UvRect, Color.White);
    }
}
