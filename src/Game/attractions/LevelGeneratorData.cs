using Stitchyard.Engine;

namespace Quillbrook.LevelGeneration;

/// <summary>One side level's pieces: its tile, its groups by difficulty (index = difficulty) and the closing groups.</summary>
public class LevelGeneratorData : Asset
{
    public List<SpawnableGroups> _spawnableGroups = new();
    public SpawnableGroups _levelEndGroup = new();
    public Prefab<Tile>? _tile;

    /// <summary>The highest difficulty.</summary>
    public int MaxLevel => _spawnableGroups.Count - 1;

    public Prefab<Tile>? GetTile() => _tile;

    /// <summary>A random group of difficulty <paramref name="difficulty"/>; none past the table or for an empty entry.</summary>
    public Prefab<Group>? GetGroup(int difficulty)
    {
        if (difficulty < 0 || difficulty >= _spawnableGroups.Count) return null;
        var g = _spawnableGroups[difficulty].Groups;
        return g.Length == 0 ? null : g[Rng.Range(0, g.Length)];
    }

    /// <summary>A group of a difficulty drawn from 0 to MaxLevel − 1 (0 when there is a single difficulty).</summary>
    public Prefab<Group>? GetRandomGroup(out int difficulty)
    {
        difficulty = Rng.Range(0, Math.Max(1, MaxLevel));
        return GetGroup(difficulty);
    }

    public Prefab<Group>? GetLevelEndGroup()
    {
        var g = _levelEndGroup.Groups;
        return g.Length == 0 ? null : g[Rng.Range(0, g.Length)];
    }
}
