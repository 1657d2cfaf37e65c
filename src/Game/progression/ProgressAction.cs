using InjectModule;
using Stitchyard.Engine;

namespace ProgressionNested;

/// <summary>Something in the scene that reports a purchase of one event to the progression graph.</summary>
public abstract class ProgressAction : Behaviour
{
    public ProgressionEvents progressionEvent;
    public ProgressionCenter? progressionCenter;

    public ProgressionEvents GetProgressionEvent() => progressionEvent;

    protected override void OnWake()
    {
        InjectorMaster.GetDependency<ProgressionCenter>(c =>
        {
            progressionCenter = c;
            UtilityBasic.DebugText("Gameobject " + Name + " receiving progroession crenter");
        });
    }

    public abstract void Notify();
}
