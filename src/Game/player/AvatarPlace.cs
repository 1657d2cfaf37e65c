using System.Numerics;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;

namespace PlayerInteractions;

/// <summary>Brings the avatar back where it stood when the venue was saved, facing the same way: its place is a
/// record of the save hub ("AvatarPlace"). A place that is no longer free (something was built there) or can no
/// longer be walked to from the venue's start spot is dropped, and the avatar starts at the start spot.</summary>
public sealed class AvatarPlace : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "AvatarPlace";
    private const float Clearance = 0.3f;

    /// <summary>The venue's start spot (where a new game begins, and the way back is checked from).</summary>
    public Vector3 StartPosition;

    /// <summary>True when the last restore put the avatar back at its saved place.</summary>
    public bool Restored { get; private set; }

    private readonly List<Collider> _hits = new();
    private readonly List<Vector3> _corners = new();

    protected override void OnStarted()
    {
        if (DataCenter.instance is { } hub && Alive.Is(hub)) hub.AddDataHolderRunTime(this);
    }

    public SaveDataHolder GetMyData()
    {
        var t = Entity.Transform;
        var f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return new SaveDataHolder(RecordName, RecordJson.Write(new AvatarPlaceSaveData
        {
            x = MathF.Round(t.Position.X, 3),
            y = MathF.Round(t.Position.Y, 3),
            z = MathF.Round(t.Position.Z, 3),
            yaw = MathF.Round(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 1),
        }));
    }

    public void SetMyData(SaveDataHolder data)
    {
        if (RecordJson.Check(typeof(AvatarPlaceSaveData), data.jsondata) is { } why) throw new FormatException(why);
        var place = RecordJson.Read<AvatarPlaceSaveData>(data.jsondata) ?? throw new FormatException("not an avatar place");
        var at = new Vector3(place.x, place.y, place.z);
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) || !float.IsFinite(place.yaw))
            throw new FormatException("the avatar's place is not a number");
        Restored = false;
        if (!IsFree(at) || !IsReachable(at)) return;
        var rotation = Mathx.Euler(0f, place.yaw, 0f);
        if (Entity.Get<Body>() is { } body) body.Teleport(at, rotation);
        Entity.Transform.Position = at;
        Entity.Transform.Rotation = rotation;
        Restored = true;
    }

    public void ResetMyData() { }

    // nothing solid stands where the avatar's body would be
    private bool IsFree(Vector3 at)
    {
        _hits.Clear();
        PhysicsWorld.OverlapSphere(at + new Vector3(0f, 0.9f, 0f), Clearance, _hits);
        foreach (var c in _hits)
            if (c.Entity != Entity && !c.Entity.Transform.IsChildOf(Entity.Transform)) return false;
        return true;
    }

    // the floor there still leads back to the start spot
    private bool IsReachable(Vector3 at)
    {
        if (Vector3.DistanceSquared(at, StartPosition) < 0.01f) return true;
        _corners.Clear();
        return NavQuery.FindPath(StartPosition, at, _corners, out bool partial) && !partial;
    }
}
