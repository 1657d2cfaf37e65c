using Stitchyard.Engine;

namespace GameSystems.Vip;

/// <summary>The three pose buttons: each tells the waiting VIP which pose to strike.</summary>
public class VipPoseSwitcher : Behaviour
{
    public GlobalEventHolder? hub;

    private GlobalEventHolder? Hub => Alive.Is(hub) ? hub : GlobalEventHolder.geh;

    public void Pose1() => Hub?.VipPoseSwitch?.Invoke(1);
    public void Pose2() => Hub?.VipPoseSwitch?.Invoke(2);
    public void Pose3() => Hub?.VipPoseSwitch?.Invoke(3);
}
