using Quillbrook;
using Stitchyard.Engine;
using Zoo;

namespace MergingSystem;

/// <summary>Shows a pen's hybrid lab once the pen has been upgraded to <see cref="level"/> (at start, after a restore,
/// and on the upgrade itself); a lab whose purchases are used up stays hidden.</summary>
public class HybridLabReveal : Behaviour
{
    public UpgradeManager? pen;
    public Unlocker? lab;
    public int level = 2;

    private EventHandler? _upgraded;

    protected override void OnStarted()
    {
        if (pen != null)
        {
            _upgraded ??= (_, _) => Check();
            pen.OnUpgrade -= _upgraded;
            pen.OnUpgrade += _upgraded;
        }
        Check();
    }

    protected override void OnDestroyed()
    {
        if (pen != null && _upgraded != null) pen.OnUpgrade -= _upgraded;
    }

    public void Check()
    {
        if (pen is null || lab is null || !lab.IsAlive) return;
        bool spent = lab.UnlockCapacity >= 0 && lab.GetLevel() >= lab.UnlockCapacity;
        if (pen.GetUpgradeLevel() >= level && !spent) lab.Entity.SetActive(true);
    }
}
