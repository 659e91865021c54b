/*
 * Each Update compares IsEnabled with the status of the last handled frame to begin, continue or
 * end line LineId at the object's position: off, on, on, off gives nothing, begin, continue, end.
 */
using System.Numerics;
using Huebarrow.Tools;
using Penwillow.Platform;

namespace Huebarrow.Controllers;

/// <summary>A scene object that paints wherever it moves while enabled (from the twentieth frame on).</summary>
public sealed class DrawingObjectController : Behaviour
{
    public int LineId;
    public LineConfig? LineConfig;
    public ScreenCameraController? ScreenCameraController;
    public bool IsEnabled = true;

    [NonSerialized] private bool _previousStatus;

    public void SetStatus(bool status) => IsEnabled = status;

    protected override void Update()
    {
        // Returning before _previousStatus is updated means an object enabled from the start still
        // begins its line on the first frame that gets past this check.
        if (Time.FrameCount < 20 || ScreenCameraController is null || LineConfig is null)
            return;
        var position = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (IsEnabled && !_previousStatus)
            ScreenCameraController.BeginLine(LineConfig, LineId, position, false);
        else if (IsEnabled)
            ScreenCameraController.ContinueLine(LineId, position, true);
        else if (_previousStatus)
            ScreenCameraController.EndLine(LineId, position);
        _previousStatus = IsEnabled;
    }
}
