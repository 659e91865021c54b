namespace Brindlewick.Penwillow.Game;

/// <summary>What the tracing loop tells a record of the child's play: a letter finished, a wrong move, a help taken.</summary>
public interface ITracingRecord
{
    void Traced(ShapesManager catalogue, int shapeId);

    void WrongMove(ShapesManager catalogue, int shapeId);

    void Helped(ShapesManager catalogue, int shapeId);
}
