namespace ZymetLab.Engine;

/// <summary>
/// Places a behaviour class in the execution order: lower values get their creation, start
/// and per-frame steps first. Classes without the attribute have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
