using InjectModule;
using MergingSystem;
using Stitchyard.Engine;

/// <summary>A test shortcut: picks a random parent (second when <see cref="assignValue"/> ≤ 0, else first).</summary>
public class TEMPASSIGNRANDOM : Behaviour
{
    public int assignValue;
    public MergableData? mData;

    protected override void OnEnabled() => InjectorMaster.GetDependency<MergableData>(d => mData = d);

    public void AssignOneRandomParent()
    {
        if (mData is null) return;
        if (assignValue <= 0) mData.AssignMateTwo(mData.GetRandomMother());
        else mData.AssignMateOne(mData.GetRandomFather());
    }
}
