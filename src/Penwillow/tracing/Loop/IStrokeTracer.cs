namespace Brindlewick.Penwillow.Game;

/// <summary>A tracing loop as <see cref="StrokeFill.Advance"/> drives it: each step writes the loop's own figures.</summary>
public interface IStrokeTracer
{
    void RadialFill();
    void LinearFill();
    void PointFill();
    void DrawLine();
    void CheckPathComplete();
}
