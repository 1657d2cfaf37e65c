namespace Stitchyard.Engine.Animation;

/// <summary>The animation phase: advances live rigs (applying their queued requests) and particle effects.</summary>
internal static class AnimationSystem
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<AnimationRig> Rigs = new();
        public readonly List<ParticleEffect> Effects = new();
    }

    private static ServiceState S => EngineContext.Current.Animation;

    private static List<AnimationRig> Rigs => S.Rigs;
    private static List<ParticleEffect> Effects => S.Effects;

    /// <summary>Effects enabled now (the renderer draws their particles).</summary>
    internal static IReadOnlyList<ParticleEffect> LiveEffects => Effects;

    internal static void Add(AnimationRig r) => Rigs.Add(r);
    internal static void Remove(AnimationRig r) => Rigs.Remove(r);
    internal static void Add(ParticleEffect e) => Effects.Add(e);
    internal static void Remove(ParticleEffect e) => Effects.Remove(e);

    internal static void Update(float dt)
    {
        for (int i = 0; i < Rigs.Count; i++)
        {
            var r = Rigs[i];
            if (r.IsLive) r.Advance(dt);
        }
        for (int i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            if (e.IsLive) e.Simulate(dt);
        }
    }
}
