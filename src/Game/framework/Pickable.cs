using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Quillbrook.Pickables;

/// <summary>A pooled item of the framework's inventory (ore, a plank, a coin...).</summary>
public class Pickable : Behaviour
{
    public PickableData? _pickableData;
    public Vector3 _defaultLocalScale = Vector3.One;
    /// <summary>The pool this copy belongs to (set by the pool when it makes the copy).</summary>
    public PickablePoolerSO? Pool;

    private bool _scaleKept;

    public PickableData? PickableData => _pickableData;
    public Vector3 DefaultScale => _defaultLocalScale;

    protected override void OnWake()
    {
        if (_scaleKept) return;
        _defaultLocalScale = Transform.LocalScale;
        _scaleKept = true;
    }

    public int GetSellValue() => _pickableData?.SellValue ?? 0;

    /// <summary>Back to the scale it woke with; its tweens stop.</summary>
    public void ResetState()
    {
        Tweens.KillTarget(Transform);
        if (_scaleKept) Transform.LocalScale = _defaultLocalScale;
    }

    /// <summary>Resets and goes back to its pool (destroyed when it has none).</summary>
    public void ReleasePool()
    {
        ResetState();
        if (Pool != null) Pool.PutBackToPool(this);
        else Entity.Destroy();
    }
}
