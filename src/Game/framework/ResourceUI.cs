/*
 * Keeps a HUD icon reachable through a shared variable and plays its pop. Enabling publishes this
 * instance in the variable and disabling withdraws it, while the pop is one tween built at wake
 * and replayed on demand.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace Quillbrook;

/// <summary>A resource's icon on the HUD; it pops each time an icon flies into it.</summary>
public class ResourceUI : Behaviour
{
    public UiImage? ResourceImageScalable;
    public RuntimeResourceUIVariable? _runtimeResourceUIVariable;
    public Tween? _tween;

    protected override void OnWake()
    {
        if (ResourceImageScalable is null) return;
        // Auto-kill is off so the finished tween survives and Restart can replay it.
        _tween = Tweens.PunchScale(ResourceImageScalable.Transform, new Vector3(0.7f), 0.3f, 10, 0f).SetAutoKill(false);
        _tween.Pause();
    }

    protected override void OnEnabled()
    {
        if (_runtimeResourceUIVariable != null) _runtimeResourceUIVariable.RuntimeValue = this;
    }

    protected override void OnDisabled()
    {
        // Clears the variable only while it still points here, so a display enabled later isn't
        // wiped out.
        if (_runtimeResourceUIVariable != null && _runtimeResourceUIVariable.RuntimeValue == this) _runtimeResourceUIVariable.RuntimeValue = null;
    }

    public void Initialize(UiSprite sprite)
    {
        if (ResourceImageScalable != null) ResourceImageScalable.Sprite = sprite;
    }

    public void PlayResourceImageEffect() => _tween?.Restart();
}
