using System.Globalization;
using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Testing;

/// <summary>
/// Writes what a test's pointer does, frame by frame, as an input script (the desktop app's <c>--input-script</c>), so
/// that the same walk can be played and watched in the real window. A pointer event and the frame it is stepped in
/// make one command; frames without one are counted into waits. Positions become window pixels from the top left.
/// </summary>
public sealed class InputScriptRecorder
{
    private readonly List<string> lines = new();
    private readonly Queue<string> pending = new();
    private int idleFrames;

    internal void Pointer(string command, Vector2 screen, int id) =>
        pending.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{command} {screen.X:0.#} {Screen.Height - screen.Y:0.#} {id}"));

    internal void Frame()
    {
        if (pending.Count == 0)
        {
            idleFrames++;
            return;
        }

        FlushWait();
        lines.Add(pending.Dequeue());
    }

    /// <summary>Adds a command of its own at this point of the walk (a screenshot, a dump).</summary>
    public void Add(string command)
    {
        FlushWait();
        lines.Add(command);
    }

    public void Save(string path)
    {
        FlushWait();
        File.WriteAllLines(path, lines);
    }

    private void FlushWait()
    {
        if (idleFrames == 0)
            return;
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"wait {idleFrames * Time.FixedStepSeconds:0.######}"));
        idleFrames = 0;
    }
}
