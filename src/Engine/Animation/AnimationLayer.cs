/*
 * Holds a layer's states and transitions as lists, beside a dictionary that AddState and Find fill
 * so that later lookups by name skip the list.
 */
namespace Stitchyard.Engine.Animation;

/// <summary>A layer of a graph: its states (the first is where it starts unless <see cref="DefaultState"/> says
/// otherwise), transitions and starting weight.</summary>
public sealed class AnimationLayer
{
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);

    public string Name { get; }
    public List<AnimationState> States { get; } = new();
    public List<AnimationTransition> Transitions { get; } = new();
    public string? DefaultState { get; set; }
    public float DefaultWeight { get; set; } = 1f;

    public AnimationLayer(string name) { Name = name; }

    public AnimationLayer AddState(string name, float length, bool loop = true)
    {
        var s = new AnimationState(name, length, loop);
        States.Add(s);
        // A repeated name stays twice in States, but Find then returns the newer state.
        _byName[name] = s;
        return this;
    }

    public AnimationTransition AddTransition(string? from, string to, float duration = 0.1f)
    {
        // The names are stored unchecked, so a transition may be added before its states.
        var t = new AnimationTransition { From = from, To = to, Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public AnimationState? Find(string name)
    {
        if (_byName.TryGetValue(name, out var s)) return s;
        // states added to the list directly
        foreach (var st in States)
            if (st.Name == name) { _byName[name] = st; return st; }
        return null;
    }

    /// <summary>
    /// A DefaultState that matches no state gives null, not the first state; a layer with no states
    /// gives null as well.
    /// </summary>
    public AnimationState? StartState => DefaultState != null ? Find(DefaultState) : States.Count > 0 ? States[0] : null;

    public override string ToString() => Name;
}
