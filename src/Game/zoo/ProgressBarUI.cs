using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Zoo;

/// <summary>A bar floating over a chore: its fill follows the chore's progress. The fill is a box grown from the
/// bar's left end.</summary>
public class ProgressBarUI : Behaviour
{
    /// <summary>The object whose job's progress is shown (it carries an <see cref="IHasProgress"/>).</summary>
    public Entity? progressObject;
    public Transform? barImage;
    public float width = 1f;
    public float FillAmount { get; private set; }
    /// <summary>How far the fill stands out of the frame towards the camera (the bar turns its forward away from it).</summary>
    public const float FillDepth = -0.03f;
    private IHasProgress? _source;

    protected override void OnEnabled() => SetFill(0f);

    protected override void OnStarted()
    {
        _source = progressObject?.Get<IHasProgress>();
        if (_source != null) _source.OnProgressChanged += OnProgress;
    }

    protected override void OnDestroyed()
    {
        if (_source != null) _source.OnProgressChanged -= OnProgress;
    }

    private void OnProgress(IFeeder _, float progress) => SetFill(progress);

    public void ResetFillAmount() => SetFill(0f);

    public void SetFill(float amount)
    {
        FillAmount = Math.Clamp(amount, 0f, 1f);
        if (barImage is null) return;
        float w = MathF.Max(0.001f, FillAmount * width);
        barImage.LocalScale = new Vector3(w, 1f, 1f);
        // grown from the left end, kept out of the frame on the camera's side (it would hide inside the frame's box)
        barImage.LocalPosition = new Vector3(-width * 0.5f + w * 0.5f, 0f, FillDepth);
    }

    /// <summary>A bar of primitives under <paramref name="parent"/>: a dark frame and a green fill.</summary>
    public static ProgressBarUI Build(Scene scene, Transform parent, Entity progressObject, Vector3 localPosition, float width = 1.1f)
    {
        var root = scene.Create("ProgressBar", parent);
        root.Transform.LocalPosition = localPosition;
        root.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(width + 0.08f, 0.16f, 0.1f), Material = Material.Solid("#263238") });
        var fill = scene.Create("Fill", root.Transform);
        // the bar turns its forward away from the camera: the fill stands out of the frame's camera side, so what is
        // done shows whether anybody works the chore or not
        fill.Transform.LocalPosition = new Vector3(0f, 0f, FillDepth);
        fill.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(1f, 0.11f, 0.1f), Material = Material.Solid("#66BB6A") });
        root.Add(new LookAtCamera { mode = LookAtCamera.Mode.CameraForward });
        return root.Add(new ProgressBarUI { progressObject = progressObject, barImage = fill.Transform, width = width });
    }
}
