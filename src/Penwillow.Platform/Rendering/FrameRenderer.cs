namespace Penwillow.Platform.Rendering;

/// <summary>
/// Builds the frame's draw list: one pass per active, enabled camera in depth order, holding every world
/// renderer on a layer of its culling mask whose bounds it can see (sorted as <see cref="Renderer"/> describes),
/// then one overlay pass over the whole window with every overlay renderer. The host calls <see cref="Build"/>
/// once per frame after <see cref="Engine.Step"/>; headless runs never do.
/// </summary>
public static class FrameRenderer
{
    private static Entry[] entries = new Entry[256];
    private static SortKey[] keys = new SortKey[256];
    private static int[] order = new int[256];
    private static readonly List<Camera> cameras = new();
    private static DrawEmitter? emitter;

    public static void Build(DrawList list)
    {
        list.Clear();
        if (emitter?.List != list)
            emitter = new DrawEmitter(list);
        CollectCameras();
        if (cameras.Count > 0)
        {
            var count = Collect(overlays: false);
            foreach (var camera in cameras)
            {
                var viewport = ViewportOf(camera);
                if (viewport.Width <= 0 || viewport.Height <= 0)
                    continue;
                emitter.BeginPass(camera, viewport, camera.ClearBackground ? camera.BackgroundColor : null);
                var view = camera.WorldBounds;
                for (var i = 0; i < count; i++)
                {
                    ref readonly var e = ref entries[order[i]];
                    if ((camera.CullingMask & (1 << e.Layer)) != 0 && (e.Bounds is not { } b || b.Overlaps(view)))
                        e.Renderer.Emit(emitter);
                }

                emitter.EndPass();
            }

            Release(count);
        }

        var overlayCount = Collect(overlays: true);
        emitter.BeginPass(null, new RectInt(0, 0, Screen.Width, Screen.Height), null);
        for (var i = 0; i < overlayCount; i++)
            entries[order[i]].Renderer.Emit(emitter);
        emitter.EndPass();
        Release(overlayCount);
        cameras.Clear();
    }

    /// <summary>The camera's viewport in whole window pixels, origin top left.</summary>
    internal static RectInt ViewportOf(Camera camera)
    {
        var r = camera.PixelRect;
        var x0 = (int)MathF.Round(r.X);
        var x1 = (int)MathF.Round(r.XMax);
        var top = (int)MathF.Round(Screen.Height - r.YMax);
        var bottom = (int)MathF.Round(Screen.Height - r.Y);
        return new RectInt(x0, top, x1 - x0, bottom - top);
    }

    /// <summary>Active, enabled cameras by depth; equal depths keep the order they joined the world.</summary>
    private static void CollectCameras()
    {
        cameras.Clear();
        var registered = RenderRegistry.Cameras;
        for (var i = 0; i < registered.Count; i++)
        {
            var camera = registered[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth)
                at--;
            cameras.Insert(at, camera);
        }
    }

    /// <summary>
    /// Fills <see cref="entries"/> with the active, enabled world (or overlay) renderers and <see cref="order"/>
    /// with their indices in drawing order; returns how many there are.
    /// </summary>
    private static int Collect(bool overlays)
    {
        var all = RenderRegistry.All;
        var count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsOverlay != overlays || !r.IsActiveAndEnabled)
                continue;
            if (count == entries.Length)
            {
                Array.Resize(ref entries, count * 2);
                Array.Resize(ref keys, count * 2);
                Array.Resize(ref order, count * 2);
            }

            if (overlays)
            {
                entries[count] = new Entry(r, 0, null);
                keys[count] = new SortKey(Order(0, r.SortingOrder), (ulong)i);
            }
            else
            {
                entries[count] = new Entry(r, r.SceneObject.Layer, r.WorldBounds);
                keys[count] = new SortKey(Order(r.SortingLayer, r.SortingOrder), ((ulong)FurtherFirst(r.Transform.Position.Z) << 32) | (uint)i);
            }

            order[count] = count;
            count++;
        }

        Array.Sort(keys, order, 0, count);
        return count;
    }

    /// <summary>Lets go of the renderers until the next frame.</summary>
    private static void Release(int count) => Array.Clear(entries, 0, count);

    /// <summary>Sorting layer, then sorting order, as one unsigned number.</summary>
    private static ulong Order(int sortingLayer, int sortingOrder) =>
        ((ulong)(uint)(sortingLayer ^ int.MinValue) << 32) | (uint)(sortingOrder ^ int.MinValue);

    /// <summary>An unsigned number that grows as z shrinks (nearer), so larger z sorts first.</summary>
    private static uint FurtherFirst(float z)
    {
        var bits = BitConverter.SingleToUInt32Bits(z == 0 ? 0f : z);
        var ascending = (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
        return ~ascending;
    }

    private readonly record struct Entry(Renderer Renderer, int Layer, Rect? Bounds);

    /// <summary>Drawing order: <see cref="High"/> (sorting layer and order), then <see cref="Low"/> (depth and registration).</summary>
    private readonly record struct SortKey(ulong High, ulong Low) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) => High != other.High ? High.CompareTo(other.High) : Low.CompareTo(other.Low);
    }
}
