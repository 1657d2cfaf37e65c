using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>A shared asset whose state the framework's file save keeps under <see cref="_guid"/>.</summary>
public abstract class SaveableSO : Asset
{
    public string _guid = "";
    public Action? Loaded;

    public string GetGuid() => _guid;

    public void OnLoaded() => Loaded?.Invoke();

    public abstract object GetDefaultValue();
    public abstract void RestoreState(object state);
    public abstract object CaptureState();
}
