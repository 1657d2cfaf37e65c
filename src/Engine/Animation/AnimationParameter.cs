/*
 * Declares one graph parameter; a rig copies the default matching its type when it builds.
 */
namespace Stitchyard.Engine.Animation;

/// <summary>A named value of a graph with its starting value.</summary>
public sealed class AnimationParameter
{
    public string Name { get; }
    public AnimationParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    /// <summary>
    /// Also the starting value of a Trigger.
    /// </summary>
    public bool DefaultBool { get; set; }
    public int Id { get; }

    public AnimationParameter(string name, AnimationParameterType type)
    {
        Name = name;
        Type = type;
        // Equal names hash to equal ids, and a rig keeps the first value added.
        Id = AnimationRig.ParameterId(name);
    }

    public override string ToString() => $"{Name} ({Type})";
}
