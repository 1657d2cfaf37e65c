namespace Stitchyard.Engine.Animation;

/// <summary>A named clip of a layer: its length in seconds, whether it loops, and its own playback speed.</summary>
public sealed class AnimationState
{
    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public float Speed { get; set; } = 1f;

    public AnimationState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
