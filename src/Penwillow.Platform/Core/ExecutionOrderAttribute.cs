namespace Penwillow.Platform;

/// <summary>Behaviours with a lower order are updated first within each phase (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
