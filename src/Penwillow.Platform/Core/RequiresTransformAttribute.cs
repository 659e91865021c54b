namespace Penwillow.Platform;

/// <summary>
/// A component that only works on a transform of a given kind (UI components need a rectangle). Adding it to an
/// object with another kind changes the object's transform first, so the component never finds the wrong one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RequiresTransformAttribute(Type kind) : Attribute
{
    private static readonly Dictionary<Type, Type?> kinds = new();

    public Type Kind { get; } = kind;

    internal static Type? KindFor(Type componentType)
    {
        lock (kinds)
        {
            if (!kinds.TryGetValue(componentType, out var kind))
            {
                kind = (Attribute.GetCustomAttribute(componentType, typeof(RequiresTransformAttribute)) as RequiresTransformAttribute)?.Kind;
                kinds[componentType] = kind;
            }

            return kind;
        }
    }
}
