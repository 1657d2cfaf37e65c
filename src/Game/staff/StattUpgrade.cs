using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace GameSystems.Staff_AI;

/// <summary>A second, simpler level counter over the same preference keys (absent reads as 0). The shop does not
/// place it: beside the assistant upgrader it would disagree on the first level.</summary>
public class StattUpgrade : Behaviour
{
    public StaffWorkerType identifier = StaffWorkerType.NONE;
    public int Level;

    public int GetLevel() => Prefs.GetInt(identifier.ToString(), 0);

    public void Upgrade()
    {
        Level = GetLevel() + 1;
        Prefs.SetInt(identifier.ToString(), Level);
    }
}
