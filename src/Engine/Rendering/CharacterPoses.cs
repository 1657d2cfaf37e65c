namespace Stitchyard.Engine.Rendering;

/// <summary>The pose table of <see cref="CharacterRig"/>s: which pose an animation state shows. A state takes the
/// pose of the first entry one of whose words its name contains (any case), else the idle sway of
/// <see cref="CharacterPose.Idle"/>. The game fills the table with its states (walking, carrying, ...).</summary>
public static class CharacterPoses
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<(string[] words, PoseAt pose)> Table = new();
    }

    private static ServiceState S => EngineContext.Current.Poses;

    /// <summary>The pose of a state at a time within its cycle (0 to 1, one cycle); the state's name is passed for
    /// variants ("Pose2").</summary>
    public delegate CharacterPose PoseAt(float cycle, string state);

    private static List<(string[] words, PoseAt pose)> Table => S.Table;

    /// <summary>Appends an entry: states whose names contain one of <paramref name="words"/> take <paramref name="pose"/>
    /// (entries added earlier win).</summary>
    public static void Add(PoseAt pose, params string[] words)
    {
        if (words.Length == 0) throw new ArgumentException("a pose needs at least one word to match state names by");
        // registering the same words again replaces their pose (the game registers its table on every start)
        int i = Table.FindIndex(e => e.words.SequenceEqual(words, StringComparer.OrdinalIgnoreCase));
        if (i >= 0) Table[i] = (words, pose); else Table.Add((words, pose));
    }

    public static int Count => Table.Count;

    /// <summary>Empties the table (a reset of the engine).</summary>
    public static void Clear() => Table.Clear();

    /// <summary>The pose of <paramref name="state"/> at <paramref name="cycle"/>, or null when no entry matches.</summary>
    internal static CharacterPose? Find(string? state, float cycle)
    {
        if (string.IsNullOrEmpty(state)) return null;
        foreach (var (words, pose) in Table)
            foreach (var w in words)
                if (state.Contains(w, StringComparison.OrdinalIgnoreCase)) return pose(cycle, state);
        return null;
    }
}
