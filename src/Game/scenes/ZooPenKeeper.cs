using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>Stands in for the pen's chores until keepers and cleaning come: a pen left dirty by a visit shows its dirt
/// and is tidied a few seconds later, so it can take visitors again.</summary>
public class ZooPenKeeper : Behaviour
{
    public AvailabilityManager? availability;
    public Entity? dirt;
    public float tidySeconds = 4f;

    private float _cleanAt = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (availability == null) return;
        if (availability.GetIsChamberClean())
        {
            _cleanAt = float.PositiveInfinity;
            if (dirt != null && dirt.ActiveSelf) dirt.SetActive(false);
            return;
        }
        if (dirt != null && !dirt.ActiveSelf) dirt.SetActive(true);
        if (float.IsPositiveInfinity(_cleanAt)) _cleanAt = GameTime.Now + tidySeconds;
        if (GameTime.Now >= _cleanAt) availability.SetIsChamberClean(true);
    }
}
