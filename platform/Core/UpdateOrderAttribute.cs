namespace Engine;

/// <summary>
/// Where a component type's Update and LateUpdate run among the others: lower first; types without it are at 0.
/// Within one order, components run in creation order. A service the rest reads every frame (input) says so here
/// instead of relying on being created first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UpdateOrderAttribute : Attribute
{
    public int Order { get; }
    public UpdateOrderAttribute(int order) => Order = order;
}
