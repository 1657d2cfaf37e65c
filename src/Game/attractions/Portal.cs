using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook.LevelGeneration;

/// <summary>The way back from a side level: the avatar walking in removes the level (the teleporting one at the end
/// also brings the avatar back to the plaza).</summary>
public class Portal : Behaviour, ITriggerListener
{
    public LevelGenerator? _levelGenerator;
    public bool _shouldTeleport;

    public void Initialize(LevelGenerator generator, bool shouldTeleport)
    {
        _levelGenerator = generator;
        _shouldTeleport = shouldTeleport;
    }

    public void OnTriggerEntered(Collider other)
    {
        var mover = other.Entity.FindInParents<ArcadeIdleMover>();
        if (mover is null || _levelGenerator is null) return;
        if (_shouldTeleport) mover.Transform.Position = Vector3.Zero;
        _levelGenerator.DestroyLevel();
    }

    public void OnTriggerExited(Collider other) { }
}
