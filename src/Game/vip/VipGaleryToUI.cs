using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace GameSystems.Vip;

/// <summary>The gallery screen: always 30 cells, the stored photos first, the rest empty.</summary>
public class VipGaleryToUI : Behaviour
{
    public const int CellCount = 30;

    public VipGallery? _vg;
    public UiRawImage[] elements = Array.Empty<UiRawImage>();
    public GaleryPictureSpawner? spawner;

    protected override void OnEnabled()
    {
        if (_vg != null) { Display(); return; }
        InjectorMaster.GetDependency<VipGallery>(g =>
        {
            if (!IsAlive) return;
            _vg = g;
            if (IsLive) Display();
        });
    }

    /// <summary>A new photo was taken: reload and redisplay when the gallery is known (and the screen open).</summary>
    public void Refresh()
    {
        if (_vg != null && IsLive) Display();
    }

    private void Display()
    {
        if (_vg is null || spawner is null) return;
        var photos = _vg.GetScreenshots();
        spawner.Clear();
        for (int i = 0; i < CellCount; i++) spawner.SpawnElement(photos.Count > i ? photos[i] : null);
    }
}
