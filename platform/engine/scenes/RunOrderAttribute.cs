namespace Vornik.Platform.Scenes;

/// <summary>
/// Fixes where a component class stands in the creation, enable, start and step order.
/// Lower runs first; classes without the attribute are 0; ties keep creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
