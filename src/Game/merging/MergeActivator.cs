using InjectModule;
using Stitchyard.Engine;

namespace MergingSystem;

/// <summary>On an unlock zone (a hybrid lab): buying the zone starts a merge with the zone's animal as first parent.</summary>
public class MergeActivator : Behaviour
{
    public SceneEvent OnMergeCompleted = new();
    public MergableAnimalType animalType;
    public MergeHandler? _mergeHandler;

    private Action? _activate;
    private SceneEvent? _hooked;

    protected override void OnEnabled()
    {
        InjectorMaster.GetDependency<MergeHandler>(h => _mergeHandler = h);
        if (Entity.Get<IHoockable>() is { } hook)
        {
            // added once however often the zone is shown
            _activate ??= Activate;
            _hooked?.Remove(_activate);
            _hooked = hook.GetHookable();
            _hooked.Remove(_activate);
            _hooked.Add(_activate);
        }
    }

    public void Activate() => _mergeHandler?.ActivateMerging(animalType, OnMergingSuccess);

    public void OnMergingSuccess(int _)
    {
        UtilityBasic.DebugText("Merging success and completed called");
        OnMergeCompleted.Invoke();
    }
}
