using GameSystems.Onboarding;
using Staff;

namespace Stitchyard.Game.Scenes;

/// <summary>A keeper's first-appearance shot, once per post: its key follows the area the keeper works (west, east,
/// savannah), which a restored keeper takes from its save, whatever template it was made from.</summary>
public sealed class KeeperShot : OnboardingStaffCamtargetable
{
    protected override string ShotKey()
    {
        var keys = ZooKeeperFigures.CameraShots;
        int level = Get<CleanerStaff>()?.levelId ?? 1;
        return keys[Math.Clamp(level, 1, keys.Length) - 1];
    }
}
