using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>Holds the resource display that is on screen now.</summary>
public class RuntimeResourceUIVariable : Asset
{
    public ResourceUI? _initialValue;
    public ResourceUI? RuntimeValue;

    protected override void OnAssetEnabled() => ResetState();

    public void ResetState() => RuntimeValue = _initialValue;
}
