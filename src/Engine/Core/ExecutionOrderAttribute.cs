namespace Engine;

/// <summary>
/// Orders a component type's set-up, start and per-frame update against other types:
/// lower runs first; types without the attribute have order 0. Within one order,
/// components run in hierarchy order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
