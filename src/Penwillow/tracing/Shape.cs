using Penwillow.Platform;
using Penwillow.Platform.Animation;

namespace Brindlewick.Penwillow.Game;

/// <summary>A traceable glyph: its strokes in tracing order and whether they must be traced in that order.</summary>
public sealed class Shape : Behaviour
{
    public List<TracingPath> tracingPaths = new();
    public bool completed;
    public bool enablePriorityOrder;
    public Animator? animator;
    /// <summary>The glyph picture (the child named "Content").</summary>
    public SceneObject? content;
    public int ID;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        content ??= Transform.Find("Content")?.SceneObject;
    }

    /// <summary>Lights the markers of stroke <paramref name="index"/> and dims the others; -1 dims all.</summary>
    public void ShowPathNumbers(int index)
    {
        for (var i = 0; i < tracingPaths.Count; i++)
        {
            var path = tracingPaths[i];
            if (!Alive(path))
                continue;
            if (i == index)
            {
                path.SetNumbersStatus(true);
                path.curve?.SceneObject.SetActive(true);
            }
            else
            {
                path.SetNumbersStatus(false);
                if (enablePriorityOrder || path.completed)
                    path.curve?.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Index of the first stroke not completed, or -1 when all are.</summary>
    public int GetCurrentPathIndex()
    {
        for (var i = 0; i < tracingPaths.Count; i++)
        {
            if (!tracingPaths[i].completed)
                return i;
        }

        return -1;
    }

    /// <summary>Whether <paramref name="path"/> may be traced now.</summary>
    public bool IsCurrentPath(TracingPath? path)
    {
        if (!enablePriorityOrder)
            return true;
        if (path is null)
            return false;
        var index = GetPathIndex(path);
        if (index <= 0)
            return true;
        for (var i = 0; i < index; i++)
        {
            if (!tracingPaths[i].completed)
                return false;
        }

        return true;
    }

    /// <summary>Index of <paramref name="path"/> by identity, or -1.</summary>
    public int GetPathIndex(TracingPath? path)
    {
        if (path is null)
            return -1;
        for (var i = 0; i < tracingPaths.Count; i++)
        {
            if (ReferenceEquals(tracingPaths[i], path))
                return i;
        }

        return -1;
    }

    /// <summary>The name before the first "-" of the word being traced, or of this glyph.</summary>
    public string GetTitle()
    {
        var compound = GameManager.instance?.compoundShape;
        var name = compound is not null && compound.IsAlive() ? compound.Name : Name;
        return name.Split('-')[0];
    }

    /// <summary>The current catalogue's entry of this glyph, or null.</summary>
    public ShapesManager.Shape? GetShapeFromShapesManager()
    {
        if (!ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var manager))
            return null;
        return ID >= 0 && ID < manager.shapes.Count ? manager.shapes[ID] : null;
    }
}
