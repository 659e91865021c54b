using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

public sealed partial class PuzzleController
{
    /// <summary>Pixels per world unit of a generated background picture.</summary>
    private const float BackgroundPixelsPerUnit = 100f;

    /// <summary>
    /// Puts the whole picture behind the pieces as the board's first child ("&lt;picture&gt;_background", tagged
    /// "Puzzle_Background"), scaled to the board when <paramref name="adjust"/>; null (logged) without a picture.
    /// </summary>
    public SpriteRenderer? GenerateBackground(Texture2D? picture, bool adjust, bool centre)
    {
        if (picture is null || !picture.IsAlive())
        {
            Log.Warning("There's no source image passed (or puzzle generated)");
            return null;
        }

        var obj = new SceneObject(picture.Name + "_background") { Tag = BackgroundTag };
        obj.Transform.SetParent(Transform, false);
        obj.Transform.SetAsFirstSibling();
        var drawer = obj.AddComponent<SpriteRenderer>();
        drawer.Sprite = Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height),
            centre ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 1f), BackgroundPixelsPerUnit);
        if (adjust)
        {
            var own = drawer.Sprite.Size;
            var size = puzzleBounds.Size;
            obj.Transform.LocalScale = new Vector3(own.X > 0 ? size.X / own.X : 1, own.Y > 0 ? size.Y / own.Y : 1, 1);
            obj.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        }

        return drawer;
    }

    /// <summary>Moves the pieces (and the background) so that the board's origin lies at <paramref name="anchor"/>.</summary>
    public PuzzleAnchor SetAnchor(PuzzleAnchor anchor)
    {
        if (anchor == anchoring)
            return anchor;
        if (puzzleBounds.Size.X == 0 && puzzleBounds.Size.Y == 0)
        {
            Log.Warning("<b>PuzzleController: </b> <i> Can't set puzzle anchor</i>. Please ensure that you've called <i>Prepare</i> function heretofore.</br> Or just press 'RECALCULATE'");
            return anchoring;
        }

        var k = anchor == PuzzleAnchor.Center ? 0.5f : -0.5f;
        var shift = new Vector3(-puzzleBounds.Size.X * k, puzzleBounds.Size.Y * k, 0);
        foreach (var piece in pieces)
        {
            piece.transform.Position += shift;
            piece.startPosition = Transform.InverseTransformPoint(Transform.TransformPoint(piece.startPosition) + shift);
        }

        if (Transform.ChildCount > 0 && Transform.GetChild(0).CompareTag(BackgroundTag))
            Transform.GetChild(0).Position += shift;
        anchoring = anchor;
        CalculateBounds();
        return anchor;
    }

    /// <summary>Places the board in the middle of the camera's view and, for an orthographic camera, sizes the view to hold the scatter areas.</summary>
    public void AlignWithCameraCenter(Camera? camera, bool centre, bool changeSize, float tuner)
    {
        camera ??= Camera.Main;
        if (camera is null)
        {
            Log.Warning("Please ensure that <i>_camera</i> exists");
            return;
        }

        var p = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0));
        var c = puzzleBounds.Center;
        Transform.Position = centre ? new Vector3(p.X, p.Y, 0) : new Vector3(p.X - c.X, p.Y - c.Y, Transform.Position.Z);
        CalculateBounds();
        if (changeSize)
            camera.OrthographicSize = MathF.Ceiling((puzzleBounds.Size.X + 2 * (horizontalAreasSize.X + horizontalAreaOffset.X)) * 0.25f) + tuner;
    }

    /// <summary>Moves and zooms the camera so that the board fills the view, held at <paramref name="anchor"/>.</summary>
    public void FitToScreen(Camera? camera, ScreenAnchor anchor)
    {
        camera ??= Camera.Main;
        if (anchor == ScreenAnchor.None || camera is null)
            return;
        var b = puzzleBounds;
        var c = b.Center;
        var t = camera.Transform;
        t.Position = new Vector3(c.X, c.Y, t.Position.Z);
        var v = camera.WorldToViewportPoint(b.Max);
        var s = camera.OrthographicSize;
        camera.OrthographicSize = s + 2 * s * (v.X - 1);
        var u = camera.WorldToViewportPoint(b.Min);
        var k = anchor switch { ScreenAnchor.TopLeft => 1f, ScreenAnchor.Center => 0.5f, _ => 0f };
        if (MathF.Abs(0.5f - u.Y) > 1e-6f)
            t.Position = new Vector3(t.Position.X, t.Position.Y - u.Y * (c.Y - k * b.Min.Y) / (0.5f - u.Y), t.Position.Z);
    }
}
