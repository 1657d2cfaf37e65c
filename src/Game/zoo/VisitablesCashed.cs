using Stitchyard.Engine;

namespace Zoo;

/// <summary>Every enclosure of the scene, locked or not, in scene order: collected under this object when it wakes.</summary>
public class VisitablesCashed : Behaviour
{
    public static IVisitable[] AllVisitables { get => GameState.Current.Scene.AllVisitables; set => GameState.Current.Scene.AllVisitables = value; }


    protected override void OnWake() => Collect();

    public void Collect() => AllVisitables = FindAllInChildren<IVisitable>(includeInactive: true).ToArray();

    protected override void OnDestroyed() => AllVisitables = Array.Empty<IVisitable>();
}
