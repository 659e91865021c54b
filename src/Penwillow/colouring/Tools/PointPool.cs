namespace Huebarrow.Tools;

/// <summary>
/// List nodes of points shared by every line, so lines allocate no points once warm. Every removal from a
/// point list goes back through here. Main thread only.
/// </summary>
public static class PointPool
{
    private static readonly Queue<LinkedListNode<Point>> nodes = new();

    static PointPool() => Penwillow.Platform.Engine.RegisterReset(nodes.Clear);

    public static int Count => nodes.Count;

    /// <summary>A node holding a point in its reset state.</summary>
    public static LinkedListNode<Point> GetPointNode()
    {
        if (nodes.TryDequeue(out var node))
        {
            node.Value.Reset();
            return node;
        }

        var point = new Point();
        point.Reset();
        return new LinkedListNode<Point>(point);
    }

    /// <summary>Takes the node out of its list (when in one) and keeps it for reuse.</summary>
    public static void Release(LinkedListNode<Point> node)
    {
        node.List?.Remove(node);
        node.Value.Reset();
        nodes.Enqueue(node);
    }

    public static void ReleaseAll(LinkedList<Point> list)
    {
        while (list.First is { } node)
            Release(node);
    }
}
