using System.Numerics;
using MoneyStacking;
using Stitchyard.Engine;

namespace Quillbrook.LevelGeneration;

/// <summary>
/// Builds a side level out of tiles: a first tile, one tile per step each carrying a group that spends the difficulty
/// budget, a closing tile with an end group and a last tile with the portal home, plus a back portal near the start.
/// A level is bounded whatever it is asked for: at most <see cref="MaxTiles"/> group tiles and a budget of at most
/// what those tiles can spend. Removing the level keeps every bill already on its way to the avatar.
/// </summary>
public class LevelGenerator : Asset
{
    public const int MaxTiles = 20;

    public LevelGeneratorData[] _datas = Array.Empty<LevelGeneratorData>();
    public Prefab<Portal>? _townPortal;
    public Entity? _levelEntrance;
    public List<Entity> _instantiatedLevel = new();

    /// <summary>The difficulty of each group tile of the running level, in order (for tests and tools).</summary>
    public List<int> Difficulties { get; } = new();

    public bool HasLevel => _instantiatedLevel.Any(e => e.IsAlive);

    protected override void OnAssetEnabled() => _instantiatedLevel = new List<Entity>();

    public void Generate(int level, int difficulty, int tileLength, Vector3 tileStartingPoint, Vector3 backPortalPoint, Entity levelEntrance)
    {
        EnsureEnabled();
        if (level < 0 || level >= _datas.Length) return;
        if (HasLevel) DestroyLevel();
        _instantiatedLevel.Clear();
        _levelEntrance = levelEntrance;
        levelEntrance.SetActive(false);
        SpawnBackPortal(levelEntrance.Scene, tileStartingPoint + backPortalPoint);
        SpawnLevel(levelEntrance.Scene, level, difficulty, tileLength, tileStartingPoint);
    }

    public void SpawnBackPortal(Scene scene, Vector3 at)
    {
        if (_townPortal is null) return;
        var p = scene.Spawn(_townPortal, at, Quaternion.Identity);
        p.Initialize(this, false);
        _instantiatedLevel.Add(p.Entity);
    }

    public void SpawnLevel(Scene scene, int level, int difficulty, int tileLength, Vector3 start)
    {
        var data = _datas[level];
        int max = Math.Max(0, data.MaxLevel);
        int remaining = Math.Clamp(tileLength, 0, MaxTiles);
        int budget = Math.Clamp(difficulty, 0, remaining * max);
        Difficulties.Clear();
        var tile = InstantiateLand(scene, data, start);
        if (tile is null) return;
        for (int i = 0, n = remaining; i < n; i++)
        {
            tile = InstantiateLand(scene, data, tile.GetEndPoint());
            if (tile is null) return;
            if (budget < remaining * max)
            {
                var g = data.GetRandomGroup(out int d);
                tile.SpawnGroup(g);
                budget -= d;
                Difficulties.Add(d);
            }
            else
            {
                SpawnMaxLevelGroup(tile, data);
                budget -= max;
                Difficulties.Add(max);
            }
            remaining--;
        }
        tile = InstantiateLand(scene, data, tile.GetEndPoint());
        tile?.SpawnGroup(data.GetLevelEndGroup());
        if (tile is null) return;
        tile = InstantiateLand(scene, data, tile.GetEndPoint());
        tile?.SpawnPortal(_townPortal, this);
    }

    public void SpawnMaxLevelGroup(Tile tile, LevelGeneratorData data) => tile.SpawnGroup(data.GetGroup(Math.Max(0, data.MaxLevel)));

    public void SpawnPortal(Tile tile) => tile.SpawnPortal(_townPortal, this);

    public Tile? InstantiateLand(Scene scene, LevelGeneratorData data, Vector3 at)
    {
        var template = data.GetTile();
        if (template is null) return null;
        var t = scene.Spawn(template, at, Quaternion.Identity);
        _instantiatedLevel.Add(t.Entity);
        return t;
    }

    /// <summary>Removes the level and shows the entrance again. A bill flying to the avatar is kept until it lands.</summary>
    public void DestroyLevel()
    {
        if (_levelEntrance != null && _levelEntrance.IsAlive) _levelEntrance.SetActive(true);
        foreach (var e in _instantiatedLevel)
        {
            if (!e.IsAlive) continue;
            foreach (var bill in e.FindAllInChildren<Money>(includeInactive: true).ToList())
            {
                if (!bill.IsBeingPickedUp()) continue;
                bill.Transform.SetParent(null, true);
            }
            e.Destroy();
        }
        _instantiatedLevel.Clear();
    }
}
