/*
 * Clones a scene object tree in passes. CreateStructure builds the copied objects and components
 * and records each original with its copy in a map; CopyFields then fills the copies by
 * reflection, with CopyValue deciding per value whether to remap, copy or share; last, components
 * are told of the cloning and handed to Lifecycle. The map is shared by the passes: it turns
 * references inside the tree into their clones, keeps a collection used twice as one copy, and
 * ends cycles. What reflection finds per type is cached in statics under locks.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Penwillow.Platform;

/// <summary>
/// Deep copy of an object tree. Components get copies of their fields: references to objects and components
/// inside the tree point to their clones, references outside stay as they are; arrays, lists, sets and
/// dictionaries are copied element by element; delegates are re-bound to the cloned targets (a lambda's captured
/// variables are copied like fields); classes marked
/// [Serializable] from the app are copied by value; anything else (textures, clips, fonts) is shared.
/// Fields marked [NonSerialized] are not copied.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly Dictionary<Type, bool> plainValueCache = new();
    private static readonly Assembly coreLibrary = typeof(object).Assembly;

    public static (SceneObject Clone, Dictionary<object, object> Map) CloneTree(SceneObject root)
    {
        // Keys compare by identity, so two distinct objects whose Equals calls them equal still
        // get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Clone)>();
        var clone = CreateStructure(root, null, map, pairs);
        // Runs only once the whole structure is mapped, so a field of the root that points to the
        // last child already finds its clone.
        foreach (var (original, copy) in pairs)
            CopyFields(original, copy, map);
        // Fields are filled throughout the tree before any component hears of it. ComponentAdded
        // may run Awake at once; with a Lifecycle batch open it only queues.
        foreach (var (original, copy) in pairs)
        {
            copy.OnCloned(original);
            if (copy is not Transform)
                Lifecycle.ComponentAdded(copy);
        }

        return (clone, map);
    }

    private static SceneObject CreateStructure(SceneObject original, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var kind = original.Transform.GetType();
        // Only the root's name changes: "Card" with a child "Icon" becomes "Card(Clone)" with a
        // child "Icon".
        var copy = parent is null ? SceneObject.Create(original.Name + "(Clone)", kind) : new SceneObject(original.Name, parent, kind);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        map[original] = copy;
        // Set before the components are added, so that activation cannot awaken a behaviour whose
        // fields are still to be copied.
        copy.SetActive(original.ActiveSelf);

        map[original.Transform] = copy.Transform;
        pairs.Add((original.Transform, copy.Transform));
        foreach (var component in original.components)
        {
            // The transform was paired above. A destroyed component gets no map entry, so a field
            // that points to it keeps the old reference.
            if (component is Transform || !component.IsAlive())
                continue;
            // The parameterless constructor runs, so fields marked [NonSerialized] start from
            // their initial values; CopyFields overwrites the others.
            var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            c.owner = copy;
            // Added to the list directly, which starts no lifecycle; CloneTree does that once the
            // fields are filled.
            copy.components.Add(c);
            map[component] = c;
            pairs.Add((component, c));
        }

        foreach (var child in original.Transform.children)
            CreateStructure(child.SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void CopyFields(object original, object copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(original.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(original), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                // Mapped means inside the tree; anything else is an outside reference and stays.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Delegate d:
                return CopyDelegate(d, map);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (IsPlainValue(type))
                return value;
            // Filled as a box, because SetValue on an unboxed struct would change a temporary copy
            // only.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }

        // Two fields holding the same list get the same copied list. Each copy below enters the
        // map before its contents are copied, so an object that contains itself ends here instead
        // of recursing forever.
        if (map.TryGetValue(value, out var seen))
            return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }

        if (type.IsGenericType && type.Assembly == coreLibrary)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(type)!;
                map[value] = copy;
                // The element type is known only at run time, so Add is called by reflection.
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value)
                    add.Invoke(copy, new[] { CopyValue(item, map) });
                return copy;
            }

            if (definition == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry entry in (IDictionary)value)
                    copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
                return copy;
            }
        }

        if (type.Assembly != coreLibrary && type.IsDefined(typeof(SerializableAttribute), false))
        {
            // No constructor runs here, so [NonSerialized] fields of the copy hold default values,
            // not their initialisers.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }

        return value;
    }

    private static Delegate? CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        // Each handler is treated alone and combined again in the old order. With one handler on a
        // component of the tree and one static, the first is re-bound to the clone and the second,
        // having no target, is kept.
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var copy = target switch
            {
                null => null,
                _ when map.TryGetValue(target, out var mapped) => mapped,
                // A lambda's captured variables: copied so that captured objects of the tree point to the clone.
                _ when target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false) => CopyClosure(target, map),
                _ => target,
            };
            var rebound = ReferenceEquals(copy, target) ? single : Delegate.CreateDelegate(single.GetType(), copy, single.Method);
            result = Delegate.Combine(result, rebound);
        }

        return result;
    }

    private static object CopyClosure(object closure, Dictionary<object, object> map)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        // Entered before the fields are copied: lambdas that share captured variables then share
        // one copy, and a closure that holds its own delegate does not recurse.
        map[closure] = copy;
        foreach (var field in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            field.SetValue(copy, CopyValue(field.GetValue(closure), map));
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached))
                return cached;
            var fields = new List<FieldInfo>();
            // Stops below Component, so owner and the destroyed flag are not gathered, while
            // Behaviour's enabled flag is. For other types the walk goes up to object.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                // Private fields of base classes are not returned for a derived type, so each
                // level is asked for its own.
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
#pragma warning disable SYSLIB0050 // [NonSerialized] marks engine-internal state that clones must not share
                    if (!f.IsNotSerialized)
                        fields.Add(f);
#pragma warning restore SYSLIB0050
                }
            }

            return fieldCache[type] = fields.ToArray();
        }
    }

    /// <summary>A value type whose fields hold no references that would need remapping.</summary>
    private static bool IsPlainValue(Type type)
    {
        lock (plainValueCache)
        {
            if (plainValueCache.TryGetValue(type, out var plain))
                return plain;
        }

        // Primitives are settled first, which ends the recursion. A struct of two floats and a
        // string is plain; one with a component field is not and gets copied field by field.
        var result = type.IsPrimitive || type.IsEnum || type.Assembly == coreLibrary ||
            type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => f.FieldType == typeof(string) || (f.FieldType.IsValueType && IsPlainValue(f.FieldType)));
        lock (plainValueCache)
            plainValueCache[type] = result;
        return result;
    }
}
