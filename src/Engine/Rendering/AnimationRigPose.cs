/*
 * Adapts an AnimationRig to the IPoseSource that CharacterRig reads, storing only the rig and
 * giving neutral answers for layers it lacks.
 */
using Stitchyard.Engine.Animation;

namespace Stitchyard.Engine.Rendering;

/// <summary>Reads an <see cref="AnimationRig"/> as a pose source: state names, clip phase, layer weights, fades.</summary>
internal sealed class AnimationRigPose : IPoseSource, IAliveCheck
{
    private readonly AnimationRig _rig;
    public AnimationRigPose(AnimationRig rig) => _rig = rig;

    public bool IsAlive => _rig.IsAlive;
    public string State(int layer) => layer < _rig.LayerCount ? _rig.CurrentState(layer) : "";
    public float Normalised(int layer) => layer < _rig.LayerCount ? _rig.StatePhase(layer) : 0f;
    /// <summary>
    /// Layer 0 weighs 1 without asking the rig.
    /// </summary>
    public float LayerWeight(int layer) => layer == 0 ? 1f : layer < _rig.LayerCount ? _rig.GetLayerWeight(layer) : 0f;
    public string PreviousState(int layer) => layer < _rig.LayerCount ? _rig.PreviousState(layer) : "";
    /// <summary>
    /// A missing layer reports a finished fade, so CharacterRig blends in no previous state.
    /// </summary>
    public float Blend(int layer) => layer < _rig.LayerCount ? _rig.BlendWeight(layer) : 1f;
}
