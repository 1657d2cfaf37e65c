using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions;

/// <summary>Lets a figure built from primitives follow an animator: the figure reads the states, times, fades and
/// the upper layer's weight from here.</summary>
public class RigPoseSource : Behaviour, IPoseSource
{
    public AnimationRig? rig;

    protected override void OnWake() => rig ??= Get<AnimationRig>();

    public string State(int layer) => rig?.CurrentState(layer) ?? "";
    public float Normalised(int layer) => rig?.NormalisedTime(layer) ?? 0f;
    public float LayerWeight(int layer) => layer == 0 ? 1f : rig?.GetLayerWeight(layer) ?? 0f;
    public string PreviousState(int layer) => rig?.PreviousState(layer) ?? "";
    public float Blend(int layer) => rig?.BlendWeight(layer) ?? 1f;
}
