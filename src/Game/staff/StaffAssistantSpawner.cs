using System.Numerics;
using Stitchyard.Engine;

namespace GameSystems.Staff_AI;

/// <summary>Makes one copy of a whole assistant at a point, with no slot and no record of it.</summary>
public class StaffAssistantSpawner : Behaviour
{
    public Prefab<Staff.StaffBase>? template;
    public Transform? initialtarget;

    public void Spawn()
    {
        if (template is null) return;
        Entity.Scene.Spawn(template, initialtarget != null ? initialtarget.Position : Transform.Position, Quaternion.Identity);
    }
}
