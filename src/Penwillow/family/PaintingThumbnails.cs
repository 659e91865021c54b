using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family;

/// <summary>
/// Puts each painting's icon in its frame the first time the pictures tab shows, so a parent area opened on another
/// tab reads none of them. An icon that cannot be read leaves its frame empty.
/// </summary>
public sealed class PaintingThumbnails : Behaviour
{
    public readonly List<(string Icon, RectTransform Frame)> paintings = [];
    public Vector2 pictureSize;

    protected override void Start()
    {
        foreach (var (icon, frame) in paintings)
        {
            if (ImageCodec.DecodeFile(icon) is not { } texture)
                continue;
            var picture = UIFactory.CreateImage("Picture", frame, Sprite.FromTexture(texture), Color.White, Vector2.Zero, pictureSize);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
    }
}
