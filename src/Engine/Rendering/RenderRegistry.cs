namespace Stitchyard.Engine.Rendering;

/// <summary>The live (enabled, active) drawables, kept by their own enable/disable so building a view walks
/// no scene and allocates nothing. Removal swaps with the last entry.</summary>
internal static class RenderRegistry
{
    internal static readonly List<MeshRenderer> Meshes = new();
    internal static readonly List<TextLabel> Labels = new();
    internal static readonly List<IconBillboard> Icons = new();
    internal static readonly List<BlobShadow> Shadows = new();
    internal static readonly List<IParticleSource> Particles = new();

    internal static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index < list.Count && ReferenceEquals(list[index], item))
        {
            if (index != last)
            {
                list[index] = list[last];
                setIndex(list[index], index);
            }
            list.RemoveAt(last);
        }
        index = -1;
    }

    internal static void Clear()
    {
        foreach (var m in Meshes) m.RegistryIndex = -1;
        foreach (var l in Labels) l.RegistryIndex = -1;
        foreach (var i in Icons) i.RegistryIndex = -1;
        foreach (var s in Shadows) s.RegistryIndex = -1;
        Meshes.Clear(); Labels.Clear(); Icons.Clear(); Shadows.Clear(); Particles.Clear();
    }
}
