namespace Huebarrow.Canvas;

/// <summary>One entry of the undo history: the state of the page after one action.</summary>
public interface ICanvasCommand
{
    /// <summary>Captures what the entry needs.</summary>
    void Record();

    /// <summary>Makes the paint layer show the entry's state.</summary>
    void Apply();

    /// <summary>Gives back what the entry holds.</summary>
    void Release();
}
