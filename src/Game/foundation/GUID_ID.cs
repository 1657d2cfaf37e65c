using Staff;
using Stitchyard.Engine;

/// <summary>Persistent identity of a staff slot: a restored staff member finds its slot by <see cref="GUID"/>.</summary>
public class GUID_ID : Behaviour, IParentable
{
    public string GUID = "";
    public SceneEvent<StaffBase>? OnChildAssignedHandler = new();

    public string GetGuid() => GUID;

    public void AssignChild(StaffBase staff) => OnChildAssignedHandler?.Invoke(staff);

    public bool HasChild() => Transform.ChildCount > 0;

    /// <summary>Authoring-time action: a fresh random identity in its 36-character lower-case form.</summary>
    public void GenerateID() => GUID = Guid.NewGuid().ToString("D");
}
