/*
 * Keeps the clock, cross-fade and weight of two animation layers and exposes them through
 * per-layer getters. Play switches a layer's state at once, while OnFrame advances time, blend and
 * weight each frame. The base layer starts in Idle and the upper one empty at weight 0, so
 * SetLayerWeight must raise it before it counts.
 */
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>A stand-in animator for the demo: two layers (body, upper body) with named states, normalised time,
/// cross-fades and an upper-layer weight, which the character rig reads to pose itself.</summary>
internal sealed class DemoActor : Behaviour, IPoseSource
{
    private struct Layer
    {
        public string Current, Previous;
        public float Time, Blend, Fade, Weight, TargetWeight;
    }

    private readonly Layer[] _layers =
    {
        new() { Current = "Idle", Previous = "", Blend = 1f, Fade = 0.2f, Weight = 1f, TargetWeight = 1f },
        new() { Current = "", Previous = "", Blend = 1f, Fade = 0.2f },
    };

    public void Play(string state, int layer = 0, float fadeSeconds = 0.2f)
    {
        ref var l = ref _layers[layer];
        // Replaying the current state returns early, so repeated calls do not restart its clock or
        // fade.
        if (l.Current == state) return;
        l.Previous = l.Current;
        l.Current = state;
        l.Time = 0f;
        l.Blend = fadeSeconds <= 0f ? 1f : 0f;
        l.Fade = fadeSeconds;
    }

    public void SetLayerWeight(int layer, float weight) => _layers[layer].TargetWeight = weight;

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        for (int i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            // Time counts cycles and is not wrapped: 1.24 s of Walk at 0.62 s per cycle gives 2.
            l.Time += dt / Cycle(l.Current);
            l.Blend = l.Fade <= 0f ? 1f : MathF.Min(1f, l.Blend + dt / l.Fade);
            // At 5 units per second, a swing from 0 to 1 takes 0.2 s.
            l.Weight = Mathx.MoveTowards(l.Weight, l.TargetWeight, dt * 5f);
        }
    }

    private static float Cycle(string state) => state switch
    {
        "Walk" => 0.62f,
        "Dance" => 1.1f,
        "Operating" => 0.7f,
        "GiveFood" => 1.4f,
        "Idle" => 2.4f,
        _ => 1.6f,
    };

    public string State(int layer) => _layers[layer].Current;
    public float Normalised(int layer) => _layers[layer].Time;
    public float LayerWeight(int layer) => layer == 0 ? 1f : _layers[layer].Weight;
    public string PreviousState(int layer) => _layers[layer].Previous;
    public float Blend(int layer) => _layers[layer].Blend;
}
