namespace Stitchyard.Engine.Animation;

/// <summary>Shared description of a character's animation: layers of named states and the parameters that
/// drive transitions. Rigs reference a graph; many rigs share one.</summary>
public sealed class AnimationGraph : Asset
{
    public List<AnimationLayer> Layers { get; } = new();
    public List<AnimationParameter> Parameters { get; } = new();

    public AnimationGraph() { }
    public AnimationGraph(string name) { Name = name; }

    /// <summary>Adds a layer and returns it for adding states.</summary>
    public AnimationLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimationLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(l);
        return l;
    }

    /// <summary>The layer at the index, created (empty) when missing.</summary>
    public AnimationLayer Layer(int index)
    {
        while (Layers.Count <= index) Layers.Add(new AnimationLayer("Layer " + Layers.Count) { DefaultWeight = Layers.Count == 0 ? 1f : 0f });
        return Layers[index];
    }

    public AnimationGraph AddParameter(string name, AnimationParameterType type, float defaultValue = 0f)
    {
        var p = new AnimationParameter(name, type);
        switch (type)
        {
            case AnimationParameterType.Float: p.DefaultFloat = defaultValue; break;
            case AnimationParameterType.Int: p.DefaultInt = (int)defaultValue; break;
            default: p.DefaultBool = defaultValue != 0f; break;
        }
        Parameters.Add(p);
        return this;
    }

    public AnimationParameter? FindParameter(string name)
    {
        foreach (var p in Parameters) if (p.Name == name) return p;
        return null;
    }
}
