using Stitchyard.Engine;

namespace DataSystem;

/// <summary>Prints the save check's values: once when the scene starts ("loaded ...", or "fresh ..." on a first start) and after every committed save
/// ("saved ...", with the values of the snapshot that reached the disk). The crash check reads these lines.</summary>
public class SaveCheckReporter : Behaviour
{
    public DataCenter? hub;
    public SaveCheckAsset? asset;
    public SaveCheckCounter? sceneCounter;
    public SaveCheckCounter? runtimeCounter;

    /// <summary>Where the lines go (standard output by default).</summary>
    public Action<string> Write = line => { Console.Out.WriteLine(line); Console.Out.Flush(); };

    public string Values => $"asset={asset?.value ?? -1} object={sceneCounter?.value ?? -1} runtime={runtimeCounter?.value ?? -1}";

    private string _snapshot = "";

    protected override void OnEnabled()
    {
        if (hub == null) return;
        hub.SnapshotTaken += OnSnapshot;
        hub.Saved += OnSaved;
    }

    protected override void OnDisabled()
    {
        if (hub == null) return;
        hub.SnapshotTaken -= OnSnapshot;
        hub.Saved -= OnSaved;
    }

    private void OnSnapshot() => _snapshot = Values;

    protected override void OnStarted() => Write((hub is { WasFirstStart: true } ? "fresh " : "loaded ") + Values);

    private void OnSaved() => Write("saved " + _snapshot);
}
