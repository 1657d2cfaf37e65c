using InjectModule;
using Stitchyard.Engine;

/// <summary>Where shop assistants wait when the place they deliver to is full.</summary>
public class StaffRestPoint : Behaviour
{
    protected override void OnEnabled() => InjectorMaster.CreateDependency(this);
}
