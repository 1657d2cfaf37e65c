namespace Stitchyard.Engine.Rendering;

/// <summary>What a procedural character needs from an animator: per layer, the state playing, its normalised time,
/// the layer's weight, and the state being faded out with the fade's progress (1 = fully the current state).</summary>
public interface IPoseSource
{
    string State(int layer);
    float Normalised(int layer);
    float LayerWeight(int layer);
    string PreviousState(int layer);
    float Blend(int layer);
}
