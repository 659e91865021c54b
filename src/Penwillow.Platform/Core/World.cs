/*
 * Keeps the root transforms of the active scene and of a second scene whose objects outlive scene
 * unloads, and reaches everything else by walking down from those roots. Searches are lazy filters
 * over that walk, so results come in hierarchy order, active scene first. Transform calls the root
 * methods here whenever an object gains or loses a parent, which keeps a scene's root list and the
 * object's scene reference in step. Destruction is either immediate or queued with a due time, and
 * the queue is emptied only when RunPendingDestroys is called.
 */
using System.Numerics;

namespace Penwillow.Platform;

/// <summary>The objects of the loaded scenes: creation, finding, cloning and destruction.</summary>
public static class World
{
    internal static Scene? activeScene;
    /// <summary>
    /// While set, new roots go here in preference to the active scene (see AddRoot).
    /// </summary>
    internal static Scene? building;
    private static Scene surviving = new("DontDestroyOnLoad", -1);
    private static readonly List<(EngineObject Target, float DueTime)> pendingDestroys = new();
    /// <summary>
    /// Filled and emptied within one RunPendingDestroys call; a field so that the list is reused
    /// between frames.
    /// </summary>
    private static readonly List<EngineObject> dueDestroys = new();

    /// <summary>The scene of the objects marked to survive scene loads.</summary>
    public static Scene SurvivingScene => surviving;

    /// <summary>Root objects of the active scene followed by the surviving ones.</summary>
    public static IEnumerable<SceneObject> Roots()
    {
        if (activeScene is not null)
        {
            // Iterates a copy, so callers may destroy or reparent roots during the loop; a root
            // removed midway is still yielded.
            foreach (var r in activeScene.roots.ToArray())
                yield return r.SceneObject;
        }

        foreach (var r in surviving.roots.ToArray())
            yield return r.SceneObject;
    }

    /// <summary>Every object in depth-first order (parent before children), active scene first.</summary>
    public static IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in Roots())
        {
            foreach (var o in Subtree(root))
                yield return o;
        }
    }

    internal static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            // Pushed in reverse so the first child is popped first. With children A and B, and A1
            // under A, the order is root, A, A1, B. Children are read only after the caller has
            // handled their parent, so changes it made to that list are seen.
            for (var i = t.children.Count - 1; i >= 0; i--)
                stack.Push(t.children[i]);
        }
    }

    internal static void AddRoot(SceneObject obj, Scene? intoScene)
    {
        // The first non-null choice wins: the caller's scene, the one being built, the active one,
        // and last a new scene that becomes active.
        var scene = intoScene ?? building ?? activeScene ?? (activeScene = new Scene("Untitled", -1));
        scene.roots.Add(obj.Transform);
        obj.scene = scene;
    }

    internal static void RemoveRoot(SceneObject obj)
    {
        obj.scene?.roots.Remove(obj.Transform);
        // The scene reference is lost here, so a caller that wants to put the object back must
        // read it first, as Transform.SetParent does.
        obj.scene = null;
    }

    /// <summary>
    /// Without a scene this is a throwaway list, and edits to it have no effect.
    /// </summary>
    internal static List<Transform> RootList(SceneObject obj) => obj.scene?.roots ?? new List<Transform>();

    internal static int RootIndex(SceneObject obj) => obj.scene?.roots.IndexOf(obj.Transform) ?? -1;

    public static SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in Roots())
            {
                if (root.Name != rootName)
                    continue;
                // For "A/B/C" this searches root A for "B/C". A miss or an inactive match moves on
                // to the next root of the same name.
                var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.SceneObject.ActiveInHierarchy)
                    return found.SceneObject;
            }

            return null;
        }

        return AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Name == nameOrPath);
    }

    public static SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Tag == tag);

    public static List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        ObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        ObjectsOfType<T>(includeInactive).ToList();

    private static IEnumerable<T> ObjectsOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            foreach (var c in o.GetComponents<T>())
            {
                // Components that are not a Behaviour have no enabled state to test, so their
                // object's activity alone decides.
                if (includeInactive || c is not Behaviour b || b.Enabled)
                    yield return c;
            }
        }
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var root = (obj is Component c ? c.SceneObject : (SceneObject)obj).Transform.Root.SceneObject;
        if (root.scene == surviving)
            return;
        // Must come before AddRoot, which overwrites the scene that RemoveRoot uses to find the
        // old list.
        RemoveRoot(root);
        AddRoot(root, surviving);
    }

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        var source = original is Component c ? c.SceneObject : original as SceneObject
            ?? throw new ArgumentException("Only scene objects and components can be instantiated.");
        Lifecycle.BeginBatch();
        SceneObject clone;
        Dictionary<object, object> map;
        try
        {
            (clone, map) = Cloner.CloneTree(source);
            // Parent first, keeping the clone's local values: the pose below is in world space,
            // and its setters convert it through the current parent.
            if (parent is not null)
                clone.Transform.SetParent(parent, false);
            if (pose is { } p)
            {
                clone.Transform.Position = p.Position;
                clone.Transform.Rotation = p.Rotation;
            }
        }
        finally
        {
            // In a finally so that the batch is closed even when cloning or posing throws.
            Lifecycle.EndBatch();
        }

        // The map leads from each source object to its copy, so passing a component returns the
        // matching component of the clone.
        return (T)map[original];
    }

    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive())
            return;
        // Even with no delay the target stays until the next RunPendingDestroys. Queued at 10 with
        // a delay of 2, it is due at 12.
        pendingDestroys.Add((obj, Time.Elapsed + delay));
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive())
            return;
        switch (obj)
        {
            // Must precede the Component case, which would also match a Transform.
            case Transform t:
                Logging.Log.Error($"Destroying the transform of {t.Name} is not permitted; destroy the object instead.");
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.owner.components.Remove(c);
                break;
            case SceneObject o:
                Lifecycle.DestroyTree(o);
                if (o.Transform.parent is { } p)
                {
                    p.children.Remove(o.Transform);
                    p.MarkLayoutChanged();
                }
                else
                    RemoveRoot(o);
                // Cleared last, because the branch above needs the parent to choose which list to
                // leave.
                o.Transform.parent = null;
                break;
        }
    }

    internal static void RunPendingDestroys()
    {
        if (pendingDestroys.Count == 0)
            return;
        // Split in place, without a closure: this runs every frame.
        var now = Time.Elapsed;
        var kept = 0;
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            // Due times 1, 5, 2 at time 3: the first and third targets move to the due list, 5
            // slides to index 0, and the two leftover slots are trimmed. Destruction waits until
            // the split is done, so a Destroy call made during it only adds to the pending list,
            // for a later run.
            if (pendingDestroys[i].DueTime <= now)
                dueDestroys.Add(pendingDestroys[i].Target);
            else
                pendingDestroys[kept++] = pendingDestroys[i];
        }

        pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
        try
        {
            foreach (var obj in dueDestroys)
                DestroyImmediate(obj);
        }
        finally
        {
            dueDestroys.Clear();
        }
    }

    internal static void UnloadActiveScene()
    {
        if (activeScene is null)
            return;
        // Copied because each DestroyImmediate removes its root from this list.
        foreach (var root in activeScene.roots.ToArray())
            DestroyImmediate(root.SceneObject);
        activeScene = null;
    }

    internal static void Reset()
    {
        foreach (var root in Roots().ToList())
            DestroyImmediate(root);
        activeScene = null;
        building = null;
        surviving = new Scene("DontDestroyOnLoad", -1);
        pendingDestroys.Clear();
    }
}
