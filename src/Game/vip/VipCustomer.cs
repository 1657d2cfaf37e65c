using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;

namespace GameSystems.Vip;

/// <summary>The VIP figure: wears pieces and strikes the pose the player picks.</summary>
public class VipCustomer : Behaviour
{
    public const float PoseFade = 0.1f;

    public VipOutfits[] allOutfits = Array.Empty<VipOutfits>();
    public AnimationRig? poser;
    public GlobalEventHolder? gEvent;

    protected override void OnEnabled()
    {
        InjectorMaster.GetDependency<GlobalEventHolder>(h => gEvent = h);
    }

    protected override void OnDisabled() => CancelPoseSwitchin();

    /// <summary>Every piece among the figure's descendants, worn or not.</summary>
    public VipOutfits[] GetAllOutfits()
    {
        allOutfits = FindAllInChildren<VipOutfits>(includeInactive: true).ToArray();
        return allOutfits;
    }

    public void AwaintPosing()
    {
        if (gEvent is null) return;
        gEvent.VipPoseSwitch -= SwitchPose;
        gEvent.VipPoseSwitch += SwitchPose;
    }

    public void CancelPoseSwitchin()
    {
        if (gEvent != null) gEvent.VipPoseSwitch -= SwitchPose;
    }

    /// <summary>1, 2 or 3 strike that pose; other values change nothing.</summary>
    public void SwitchPose(int value)
    {
        if (value < 1 || value > 3 || !Alive.Is(poser)) return;
        poser!.CrossFadeSeconds("VipPose" + value, PoseFade);
    }

    /// <summary>Back in the default suit, as the figure was made: every default piece worn, every other one off
    /// (pieces of the ignored kind stay as they are), and no longer listening for poses.</summary>
    public void PutOnDefaults()
    {
        CancelPoseSwitchin();
        foreach (var p in GetAllOutfits())
        {
            if (!p.IsAlive || p.GetOutfitType() == OutfitType.Ignore) continue;
            if (p.GetOutfitClass() == OutfitClass.Default) p.Activate();
            else p.Deactivate();
        }
    }

    /// <summary>Takes off every piece of the piece's place (pieces of the ignored kind stay) and puts on every piece
    /// of that place and style.</summary>
    public void ActivateOutfit(VipOutfits piece)
    {
        if (piece is null) return;
        if (allOutfits.Length == 0) GetAllOutfits();
        var type = piece.GetOutfitType();
        var cls = piece.GetOutfitClass();
        foreach (var p in allOutfits)
            if (p.IsAlive && p.GetOutfitType() == type && type != OutfitType.Ignore) p.Deactivate();
        foreach (var p in allOutfits)
            if (p.IsAlive && p.GetOutfitType() == type && p.GetOutfitClass() == cls) p.Activate();
    }
}
