using System.Numerics;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.Stackers;

/// <summary>The floating "3/8" label: pops up where a stack's fill is asked for, and shrinks away once the avatar
/// is 5 units from it.</summary>
public class StackableAmountReader : Behaviour
{
    /// <summary>Scale of the label when fully shown.</summary>
    public const float ShownScale = 0.2287086f;
    public const float PopSeconds = 0.5f;
    public const float HideDistance = 5f;

    /// <summary>Letter size of the label at full scale.</summary>
    public float fullTextSize = 34f;
    public TextLabel? amountText;
    public ThePlayer? player;
    public GlobalEventHolder? geh;
    public bool following;
    private Action<Vector3, IStackable>? _subscribed;

    protected override void OnWake()
    {
        amountText ??= FindInChildren<TextLabel>(includeInactive: true);
        player = Entity.Scene.FindFirst<ThePlayer>();
        InjectorMaster.GetDependency<GlobalEventHolder>(g =>
        {
            geh = g;
            _subscribed = Action;
            g.OnStackableAmountRequested += _subscribed;
        });
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroyed()
    {
        if (geh != null && _subscribed != null) geh.OnStackableAmountRequested -= _subscribed;
    }

    public void Action(Vector3 position, IStackable stack)
    {
        Transform.Position = position;
        if (amountText != null) amountText.Text = stack.GetAmount() + "/" + stack.StackLimit;
        if (following) return;
        Tweens.KillTarget(Transform);
        Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(Transform, new Vector3(ShownScale), PopSeconds).SetEase(Ease.InOutBack);
        following = true;
    }

    protected override void OnFrame()
    {
        if (!following) return;
        if (player is null || !player.IsAlive) player = Entity.Scene.FindFirst<ThePlayer>();
        if (player is null) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) < HideDistance) return;
        Tweens.Scale(Transform, Vector3.Zero, PopSeconds).SetEase(Ease.InOutBack);
        following = false;
    }

    protected override void OnLateFrame()
    {
        // the label is drawn at a fixed letter size, so its scale is turned into the size here
        if (amountText is null) return;
        float s = Transform.LocalScale.X / ShownScale;
        amountText.Visible = s > 0.02f;
        amountText.Size = fullTextSize * MathF.Max(0f, s);
    }
}
