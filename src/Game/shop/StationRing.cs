using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.ProductHandlers;

/// <summary>The small progress ring over a station: a circle of segments that light up as the cycle fills.
/// Switching the component off hides the whole ring.</summary>
public class StationRing : Behaviour
{
    public int segments = 20;
    public float radius = 0.32f;
    public Material? fillMaterial;
    public Material? backMaterial;
    private MeshRenderer[] _parts = Array.Empty<MeshRenderer>();
    private float _fillAmount;

    /// <summary>0..1: the share of the ring that is lit.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            Paint();
        }
    }

    protected override void OnWake()
    {
        fillMaterial ??= AssetLibrary.GetOrCreate("Materials/Shop/RingFill", () => new Material("Ring Fill", "#FFD54F") { Unlit = true });
        backMaterial ??= AssetLibrary.GetOrCreate("Materials/Shop/RingBack", () => new Material("Ring Back", "#37474F") { Unlit = true });
        _parts = new MeshRenderer[segments];
        float seg = 2f * MathF.PI * radius / segments * 0.8f;
        for (int i = 0; i < segments; i++)
        {
            // clockwise from the top as seen from above
            float a = 2f * MathF.PI * i / segments;
            var offset = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            var r = Entity.Add(new MeshRenderer().Set(MeshShape.Box, backMaterial, new Vector3(seg, 0.03f, 0.09f), offset));
            r.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            _parts[i] = r;
        }
        Paint();
        // switched off before it woke: stay hidden until switched on
        Show(Enabled && IsLive);
    }

    protected override void OnEnabled() => Show(true);

    protected override void OnDisabled() => Show(false);

    private void Show(bool visible)
    {
        foreach (var p in _parts) if (p.IsAlive) p.Visible = visible;
    }

    private void Paint()
    {
        int lit = (int)MathF.Round(_fillAmount * _parts.Length);
        for (int i = 0; i < _parts.Length; i++) _parts[i].Material = i < lit ? fillMaterial : backMaterial;
    }
}
