/*
 * Turns finger samples into camera movement. FilterBody gathers the newest point of each line in
 * now and compares it with start, the reference taken when the gesture began or the number of
 * lines changed. Zoom and Pan both work from that reference rather than from the previous sample,
 * so small errors do not add up. When the line ends the reference is cleared and the next sample
 * takes a new one.
 */
using System.Numerics;
using Huebarrow.Controllers;

namespace Huebarrow.Tools.Filters;

/// <summary>
/// A navigation tool instead of a brush: one finger pans the painting view, two fingers pinch to zoom and pan.
/// It acts once per sample set, on the line with the highest id, and only for lines fed by the painting camera.
/// </summary>
public sealed class CameraControllFilter : FilterWithNextNode
{
    private readonly Dictionary<int, (Vector2 World, Vector2 Screen)> start = new();
    private readonly Dictionary<int, (Vector2 World, Vector2 Screen)> now = new();
    /// <summary>
    /// Half the view's width and height at the reference moment, from the orthographic size and the
    /// aspect.
    /// </summary>
    private Vector2 startView;

    protected internal override bool FilterBody(BrushContext context)
    {
        if (context.SourceInputHandler is not ScreenCameraController { Camera: { } camera, CameraSize: { } size } controller
            || !context.IsFinalAcrossAllTouches)
            return false;

        now.Clear();
        foreach (var (id, line) in controller.ContextByLineId)
        {
            if (line.BasePoints.Last?.Value is not { } point)
                continue;
            // Screen positions are read before Zoom and Pan change the camera, as both compare
            // them in pixels.
            var screen = camera.WorldToScreenPoint(new Vector3(point.Position, 0));
            now[id] = (point.Position, new Vector2(screen.X, screen.Y));
        }

        // A finger added or lifted makes the old reference unusable, so this sample records a new
        // one and moves nothing.
        if (start.Count == 0 || start.Count != now.Count)
        {
            start.Clear();
            foreach (var (id, sample) in now)
                start[id] = sample;
            size.ForceDisableMove();
            startView = new Vector2(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
        }
        else
        {
            // Zoom goes first because Pan's ScreenToWorldPoint depends on the new camera size.
            Zoom(camera, size);
            Pan(camera);
        }

        if (context.IsLastPointInLine)
        {
            start.Clear();
            size.CheckBounds();
        }

        return true;
    }

    protected internal override void FilterFinalizer(BrushContext context) => context.RemoveAllBasePointsExceptLast(1);

    // The two lowest line ids are the pinching fingers (touches are numbered from 1; the mouse is 0).
    private void Zoom(Penwillow.Platform.Rendering.Camera camera, CameraSizeHandler size)
    {
        if (now.Count < 2)
            return;
        var ids = now.Keys.Order().Take(2).ToArray();
        if (!start.TryGetValue(ids[0], out var a0) || !start.TryGetValue(ids[1], out var b0))
            return;
        var a = now[ids[0]].Screen;
        var b = now[ids[1]].Screen;
        var d = new Vector2(MathF.Abs(b.X - a.X) - MathF.Abs(b0.Screen.X - a0.Screen.X), MathF.Abs(b.Y - a.Y) - MathF.Abs(b0.Screen.Y - a0.Screen.Y));
        if (d == Vector2.Zero)
            return;
        // The axis whose spread changed more decides, X on a tie. With startView (800, 600) and d
        // (80, 20) the size becomes (800 - 80) / (4/3) = 540.
        size.SetCameraNewOrthoSize(MathF.Abs(d.Y) <= MathF.Abs(d.X) ? (startView.X - d.X) / camera.Aspect : startView.Y - d.Y);
    }

    private void Pan(Penwillow.Platform.Rendering.Camera camera)
    {
        var worldStart = Vector2.Zero;
        var screenNow = Vector2.Zero;
        var count = 0;
        foreach (var (id, sample) in now)
        {
            if (!start.TryGetValue(id, out var first))
                continue;
            worldStart += first.World;
            screenNow += sample.Screen;
            count++;
        }

        if (count == 0)
            return;
        var under = camera.ScreenToWorldPoint(screenNow / count);
        // Moves the camera so the averaged starting world point lies under the averaged fingers:
        // start 100, now over 90, shift +10.
        var shift = worldStart / count - new Vector2(under.X, under.Y);
        camera.Transform.Position += new Vector3(shift, 0);
    }
}
