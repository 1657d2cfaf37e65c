using PlayerInteractions.Stackers;
using Quillbrook;
using Stitchyard.Engine;

namespace PlayerInteractions;

/// <summary>The avatar's own upgrades, bought level by level at the venue's training pads: each carry level adds
/// <see cref="CarryPerLevel"/> places to the avatar's stack, each speed level <see cref="SpeedPerLevel"/> of its base
/// walking speed. The levels are the two pads' own levels (their saved records), so they come back with the venue;
/// they are applied the frame they change, a purchase as a restore.</summary>
public sealed class AvatarTraining : Behaviour
{
    public const int CarryPerLevel = 2;
    public const float SpeedPerLevel = 0.1f;

    public PlayerStacker? stacker;
    public ArcadeIdleMover? mover;
    public Unlocker? carryZone, speedZone;
    /// <summary>The stack's size before any training.</summary>
    public int baseStackLimit = 8;

    private int _carryApplied = -1, _speedApplied = -1;

    public int CarryLevel => carryZone?.GetLevel() ?? 0;
    public int SpeedLevel => speedZone?.GetLevel() ?? 0;

    public int StackLimitAt(int level) => baseStackLimit + CarryPerLevel * Math.Max(0, level);
    public static float SpeedAt(int level) => 1f + SpeedPerLevel * Math.Max(0, level);

    protected override void OnStarted() => Apply();

    protected override void OnFrame() => Apply();

    /// <summary>Brings the stack's size and the walking speed to the pads' levels (nothing when they did not change).</summary>
    public void Apply()
    {
        int carry = CarryLevel, speed = SpeedLevel;
        if (carry != _carryApplied && stacker != null && stacker.IsAlive)
        {
            _carryApplied = carry;
            stacker.StackLimit = StackLimitAt(carry);
        }
        if (speed != _speedApplied && mover != null && mover.IsAlive)
        {
            _speedApplied = speed;
            mover.speedMultiplier = SpeedAt(speed);
        }
    }
}
