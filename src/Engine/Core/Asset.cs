namespace Stitchyard.Engine;

/// <summary>Shared data living outside scenes, for the whole process (materials, pools, channels, variables).</summary>
public abstract class Asset
{
    private bool _enabledOnce;
    public string Name { get; set; } = "";

    /// <summary>Runs once, when the asset is first registered or first asked to be ready.</summary>
    protected internal virtual void OnAssetEnabled() { }

    /// <summary>Makes sure the asset's enable moment has run (idempotent).</summary>
    public void EnsureEnabled()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        OnAssetEnabled();
    }

    public override string ToString() => Name;
}
