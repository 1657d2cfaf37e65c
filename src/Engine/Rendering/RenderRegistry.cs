/*
 * Holds the current engine context's lists of drawables, which RenderWorld.Build walks by index. A
 * drawable stores its own slot, -1 while unlisted, and Add and Remove keep that number in step
 * with the list, so removal needs no search. Particle sources have no slot: RenderWorld adds and
 * removes them by searching the list.
 */
namespace Stitchyard.Engine.Rendering;

/// <summary>The live (enabled, active) drawables, kept by their own enable/disable so building a view walks
/// no scene and allocates nothing. Removal swaps with the last entry.</summary>
internal static class RenderRegistry
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<MeshRenderer> Meshes = new();
        public readonly List<TextLabel> Labels = new();
        public readonly List<IconBillboard> Icons = new();
        public readonly List<BlobShadow> Shadows = new();
        public readonly List<IParticleSource> Particles = new();
        public readonly List<CharacterRig> Characters = new();
    }

    private static ServiceState S => EngineContext.Current.Renderers;

    internal static List<MeshRenderer> Meshes => S.Meshes;
    internal static List<TextLabel> Labels => S.Labels;
    internal static List<IconBillboard> Icons => S.Icons;
    internal static List<BlobShadow> Shadows => S.Shadows;
    internal static List<IParticleSource> Particles => S.Particles;
    internal static List<CharacterRig> Characters => S.Characters;

    internal static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        // A slot of 0 or more means already listed; adding again would draw the item twice.
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0) return;
        int last = list.Count - 1;
        // The identity check keeps an outdated slot from removing another drawable's entry.
        if (index < list.Count && ReferenceEquals(list[index], item))
        {
            if (index != last)
            {
                // Removing slot 1 of A, B, C, D moves D there, tells it 1, then drops slot 3;
                // order is not kept.
                list[index] = list[last];
                setIndex(list[index], index);
            }
            list.RemoveAt(last);
        }
        index = -1;
    }

    internal static void Clear()
    {
        // Slots are reset while the lists still hold their items; with an old slot, a later Add
        // would ignore the drawable.
        foreach (var m in Meshes) m.RegistryIndex = -1;
        foreach (var l in Labels) l.RegistryIndex = -1;
        foreach (var i in Icons) i.RegistryIndex = -1;
        foreach (var s in Shadows) s.RegistryIndex = -1;
        foreach (var c in Characters) c.RegistryIndex = -1;
        Characters.Clear();
        Meshes.Clear(); Labels.Clear(); Icons.Clear(); Shadows.Clear(); Particles.Clear();
    }
}
