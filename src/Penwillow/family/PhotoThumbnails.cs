using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family;

/// <summary>
/// Fills the picture picker's buttons with small copies of the pictures, each read on a worker within the picture
/// request's limits as it arrives, so a folder of large photos never holds the screen up. A picture that cannot be
/// read keeps an empty button.
/// </summary>
public sealed class PhotoThumbnails : Behaviour
{
    public const int Side = 160;

    public readonly List<(string Path, Image Target)> pictures = [];
    private readonly List<PictureRequest> requests = [];

    protected override void Start() => StartRoutine(Load());

    private IEnumerator<object?> Load()
    {
        var pending = pictures.Select(p => (p.Target, Request: PictureRequest.Start(p.Path))).ToList();
        requests.AddRange(pending.Select(p => p.Request));
        while (pending.Count > 0)
        {
            foreach (var done in pending.Where(p => p.Request.IsDone).ToList())
            {
                pending.Remove(done);
                if (done.Request.Texture is not { } picture)
                    continue;
                var scale = (float)Side / Math.Max(picture.Width, picture.Height);
                var small = TextureUtility.Scale(picture, Math.Max(1, (int)(picture.Width * scale)), Math.Max(1, (int)(picture.Height * scale)));
                picture.Destroy();
                if (small is not null)
                    done.Target.Sprite = Sprite.FromTexture(small);
            }

            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var request in requests)
            request.Abandon();
    }
}
