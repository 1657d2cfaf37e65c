using System.Collections;
using System.Numerics;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Zoo;

/// <summary>The bar over an entrance row's head place: it fills while the row's head is served at the desk.</summary>
public class ReceptionProgressBarUI : Behaviour
{
    public const float Width = 1.6f;
    public const float FillRate = 2f;

    public QueueRow? queueRow;
    /// <summary>The fill, stretched from the bar's left end.</summary>
    public MeshRenderer? barImage;
    public MeshRenderer? back;

    private float _fill;
    private Action<float, float>? _progress;

    /// <summary>0..1: how full the bar is.</summary>
    public float FillAmount => _fill;

    /// <summary>Whether the bar is drawn (shown while some enclosure can take a visitor).</summary>
    public bool Shown { get; private set; } = true;

    protected override void OnWake()
    {
        queueRow ??= FindInParents<QueueRow>(includeInactive: true);
        var fillMat = AssetLibrary.GetOrCreate("Materials/Zoo/BarFill", () => new Material("Bar Fill", "#FFD54F") { Unlit = true });
        var backMat = AssetLibrary.GetOrCreate("Materials/Zoo/BarBack", () => new Material("Bar Back", "#263238") { Unlit = true });
        back ??= Entity.Add(new MeshRenderer().Set(MeshShape.Box, backMat, new Vector3(Width + 0.12f, 0.05f, 0.34f)));
        barImage ??= Entity.Add(new MeshRenderer().Set(MeshShape.Box, fillMat, new Vector3(0.001f, 0.06f, 0.24f)));
        Paint();
    }

    protected override void OnEnabled()
    {
        FindInParents<AvailablePenMonitoring>(includeInactive: true)?.AddReceptionBar(this);
        if (queueRow != null)
        {
            _progress ??= ProcessingProgress;
            queueRow.OnProgress -= _progress;
            queueRow.OnProgress += _progress;
        }
    }

    protected override void OnDisabled()
    {
        if (queueRow != null && _progress != null) queueRow.OnProgress -= _progress;
    }

    public void ResetFillAmount()
    {
        _fill = 0f;
        Paint();
    }

    /// <summary>Fills from 0 at two units a second and starts over once full.</summary>
    public void Fill()
    {
        if (IsLive) StartRoutine(Filling());
    }

    private IEnumerator Filling()
    {
        _fill = 0f;
        while (_fill < 1f)
        {
            _fill = Math.Clamp(_fill + GameTime.Delta * FillRate, 0f, 1f);
            Paint();
            yield return null;
        }
        _fill = 0f;
        Paint();
    }

    public void ProcessingProgress(float max, float current)
    {
        _fill = max <= 0f ? 0f : Math.Clamp(current / max, 0f, 1f);
        if (current >= max) _fill = 0f;
        Paint();
    }

    /// <summary>Shows or hides the bar.</summary>
    public void Show(bool shown)
    {
        Shown = shown;
        Paint();
    }

    private void Paint()
    {
        if (back != null) back.Visible = Shown;
        if (barImage == null) return;
        float w = Math.Max(0.001f, Width * _fill);
        barImage.Size = new Vector3(w, 0.06f, 0.24f);
        barImage.Offset = new Vector3(-Width * 0.5f + w * 0.5f, 0.01f, 0f);
        barImage.Visible = Shown && _fill > 0f;
    }
}
