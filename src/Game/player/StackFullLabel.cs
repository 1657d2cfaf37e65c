using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Stackers;

/// <summary>"MAX" over the avatar's carried stack while every place of it is taken (a carry level moves the moment it
/// shows further up the stack).</summary>
public sealed class StackFullLabel : Behaviour
{
    public const string FullText = "MAX";
    /// <summary>How far above the top product the label stands.</summary>
    public const float Above = 0.45f;

    public PlayerStacker? stacker;
    public TextLabel? label;

    public bool Shown => label is { Visible: true };

    protected override void OnLateFrame()
    {
        if (label is null || stacker is null || !stacker.IsAlive) return;
        int held = stacker.GetAmount();
        bool full = held > 0 && !stacker.CanHoldMore();
        label.Visible = full;
        if (!full || stacker.parent is not { IsAlive: true } holder) return;
        // the column rises along the holder's local z
        var top = holder.TransformPoint(new Vector3(0f, 0f, stacker.verticalDistance * held));
        Transform.Position = new Vector3(top.X, MathF.Max(top.Y, holder.Position.Y) + Above, top.Z);
    }
}
