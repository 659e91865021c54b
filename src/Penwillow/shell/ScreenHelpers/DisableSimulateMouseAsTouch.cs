using Penwillow.Platform;

/// <summary>Touches stop acting as the mouse from the moment it wakes, for the rest of the run.</summary>
public sealed class DisableSimulateMouseAsTouch : Behaviour
{
    protected override void Awake() => Input.SimulateMouseWithTouches = false;
}
