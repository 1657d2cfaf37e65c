/*
 * Starts a side level when an avatar collider enters, by passing the configured level, difficulty
 * and length to the shared generator.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook.LevelGeneration;

/// <summary>The entrance of a side level: the avatar stepping in builds it from the starting point on.</summary>
public class LevelGenerationTrigger : Behaviour, ITriggerListener
{
    public LevelGenerator? _levelGenerator;
    public Entity? _levelStartingPoint;
    public Vector3 _backPortalSpawnPoint;
    public int _level;
    public int _difficulty;
    public int _tileLength;

    public void OnTriggerEntered(Collider other)
    {
        // The collider may sit on a child of the avatar, so the mover is sought among its parents.
        if (other.Entity.FindInParents<ArcadeIdleMover>() is null) return;
        SpawnLevel();
    }

    public void OnTriggerExited(Collider other) { }

    public void SpawnLevel()
    {
        if (_levelGenerator is null || _levelStartingPoint is null) return;
        // The generator adds the back portal point to the start, so it is an offset. Entity is
        // passed as the entrance, which stays hidden until the level is removed.
        _levelGenerator.Generate(_level, _difficulty, _tileLength, _levelStartingPoint.Transform.Position, _backPortalSpawnPoint, Entity);
    }
}
