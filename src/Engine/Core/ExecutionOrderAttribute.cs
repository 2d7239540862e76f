namespace Engine;

/// <summary>
/// Orders behaviours within each phase of the frame: lower values run earlier; equal values keep
/// creation order. Say at the use why the order matters.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
