namespace Stitchyard.Engine;

/// <summary>Lower runs first, for wake, enable, start and every per-frame callback. Default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
