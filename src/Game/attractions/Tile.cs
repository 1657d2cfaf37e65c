/*
 * Places a group or a portal around the tile's centre and reports where the next tile begins; the
 * generator chains tiles by spawning each at the previous GetEndPoint.
 */
using System.Numerics;
using Stitchyard.Engine;

namespace Quillbrook.LevelGeneration;

/// <summary>A piece of a side level: carries one group somewhere within its spawn range; the next tile starts at its end point.</summary>
public class Tile : Behaviour
{
    /// <summary>
    /// Half extents: X 2.5 allows offsets from -2.5 to 2.5 along x, and Y applies to the z axis.
    /// </summary>
    public Vector2 _spawnRange = new(2.5f, 3.5f);
    public Entity? _centerPoint;
    public Entity? _endPoint;
    public float _heightOffsetForGroup = 0.1f;

    private Vector3 Centre => (_centerPoint ?? Entity).Transform.Position;

    public Group? SpawnGroup(Prefab<Group>? group)
    {
        if (group is null) return null;
        var at = Centre + new Vector3(Rng.Range(-_spawnRange.X, _spawnRange.X), _heightOffsetForGroup, Rng.Range(-_spawnRange.Y, _spawnRange.Y));
        // Parented to the tile, so destroying the tile removes the group too.
        return Entity.Scene.Spawn(group, at, Mathx.Euler(0f, 180f, 0f), Transform);
    }

    public Portal? SpawnPortal(Prefab<Portal>? portal, LevelGenerator generator)
    {
        if (portal is null) return null;
        var p = Entity.Scene.Spawn(portal, Centre + new Vector3(0f, _heightOffsetForGroup, 0f), Quaternion.Identity, Transform);
        p.Initialize(generator, true);
        return p;
    }

    /// <summary>
    /// Without an end point this is the tile's own position, so the next tile would land on the
    /// same spot.
    /// </summary>
    public Vector3 GetEndPoint() => (_endPoint ?? Entity).Transform.Position;
}
