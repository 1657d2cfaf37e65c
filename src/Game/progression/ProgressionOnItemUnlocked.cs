using GameProgression;
using Stitchyard.Engine;

/// <summary>Reports a purchase or upgrade to the task list: with <see cref="manualActivation"/> when the unlock zone on
/// its object completes, otherwise each time its object is shown.</summary>
public class ProgressionOnItemUnlocked : Behaviour
{
    public ProgressionEvent taskName;
    public bool manualActivation;

    private Action? _activate;
    private SceneEvent? _hooked;

    protected override void OnEnabled()
    {
        if (manualActivation && Entity.Get<IHoockable>() is { } hook)
        {
            // the listener is added once however often the zone is shown and hidden
            _activate ??= Activate;
            _hooked?.Remove(_activate);
            _hooked = hook.GetHookable();
            _hooked.Remove(_activate);
            _hooked.Add(_activate);
        }
        if (Progression.pg is null || manualActivation) return;
        UtilityBasic.DebugText(string.Format("Solving task for {0}", taskName));
        Activate();
    }

    public void Activate() => Progression.pg?.SolveTask(taskName);
}
