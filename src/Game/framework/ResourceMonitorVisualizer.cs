using System.Numerics;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;

namespace Quillbrook;

/// <summary>Flies a resource icon from a world point to the resource's display and adds the amount when it lands.</summary>
public class ResourceMonitorVisualizer : Asset
{
    public MovableResourcePoolerSO? _movableResourcePool;
    public RuntimeResourceUIVariable? _resourceUIParentObject;
    public SaveableRuntimeIntVariable? _resource;
    public float _visualizationDuration = 0.6f;
    public Camera? _camMain;

    public void PlayVisualization(Vector3 pickedItemWorldPos, int resourceAmount)
    {
        if (!Alive.Is(_camMain)) _camMain = UtilityBasic.Camera;
        var display = _resourceUIParentObject?.RuntimeValue;
        if (_movableResourcePool?._behaviour is null || display is null || !display.IsAlive)
        {
            // nothing to fly to: the amount still counts
            if (_resource != null) _resource.RuntimeValue += resourceAmount;
            return;
        }
        var icon = _movableResourcePool.TakeFromPool();
        icon.Reset();
        icon.PlayMoveSequenceFromWorldToUI(display, _camMain, pickedItemWorldPos, _visualizationDuration, _movableResourcePool,
            amount => { if (_resource != null) _resource.RuntimeValue += amount; }, resourceAmount);
    }
}
