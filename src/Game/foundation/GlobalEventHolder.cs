using System.Numerics;
using InjectModule;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

/// <summary>The scene's hub of three game events. One per scene; <see cref="geh"/> is the one that woke last.</summary>
[RunOrder(RunOrders.GlobalEventHolder)]
public class GlobalEventHolder : Behaviour
{
    public static GlobalEventHolder? geh { get => GameState.Current.Scene.Events; set => GameState.Current.Scene.Events = value; }


    /// <summary>Asks for the fill of a stack to be shown at a world position.</summary>
    public Action<Vector3, IStackable>? OnStackableAmountRequested;
    /// <summary>Tells the waiting VIP customer which pose (1 to 3) was chosen.</summary>
    public Action<int>? VipPoseSwitch;
    /// <summary>An unlock zone finished unlocking.</summary>
    public Action? OnUnlocked;

    protected override void OnWake()
    {
        geh = this;
        InjectorMaster.CreateDependency(this);
    }
}
