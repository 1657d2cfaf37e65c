using InjectModule;
using MergingSystem;
using Stitchyard.Engine;

/// <summary>The scene's way into merging: forwards merge requests to the merging table it is served.</summary>
public class MergeHandler : Behaviour
{
    public MergableData? md;

    protected override void OnEnabled()
    {
        InjectorMaster.GetDependency<MergableData>(d => md = d);
        InjectorMaster.CreateDependency(this);
    }

    public void ActivateMerging(MergableAnimalType kind, Action<int>? onSuccess) => md?.ActivateMerging(kind, onSuccess);

    public void ActivateMerging() => md?.ActivateMerging(Entity);
}
