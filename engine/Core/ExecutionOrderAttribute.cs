namespace Lasso.Engine;

/// <summary>Places a component type in the call order: lower values run first within every call moment; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order value; components run in ascending order within one call moment.</summary>
    public int Order { get; } = order;
}
