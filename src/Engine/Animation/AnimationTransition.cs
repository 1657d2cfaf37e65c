namespace Stitchyard.Engine.Animation;

/// <summary>An automatic change of state on a layer: from a state (or any state when <see cref="From"/> is null)
/// to another when every condition holds and, with an exit time, once the source has played that far.</summary>
public sealed class AnimationTransition
{
    public string? From { get; set; }
    public string To { get; set; } = "";
    public List<AnimationCondition> Conditions { get; } = new();
    /// <summary>Normalised time of the source after which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }
    /// <summary>Cross-fade length, normalised to the source state's length (or seconds with <see cref="DurationInSeconds"/>).</summary>
    public float Duration { get; set; } = 0.1f;
    public bool DurationInSeconds { get; set; }

    public AnimationTransition When(string parameter, AnimationConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimationCondition(parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"{From ?? "*"} -> {To}";
}
