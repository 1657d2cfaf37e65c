using System.Numerics;
using GameSystems.Vip;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>Hats sit on heads in every state a figure plays: the VIP's six hats through its walk, idle, carrying,
/// dance and photo poses, and a shop customer's hats (which follow the head from beside it) through its own states,
/// in the very frame the head moves, also after the figure was switched off and on again.</summary>
public class HatOnHeadTests : GameTest
{
    private static readonly string[] VipStates = { "Idle", "Walk", "Carry", "Dance", "VipPose1", "VipPose2", "VipPose3" };
    private static readonly string[] CustomerStates = { "Idle", "Walk", "Carry", "Dance" };

    /// <summary>Every mesh of the hat lies over the head: in the head's own frame, above its middle and no wider than
    /// the widest brim.</summary>
    private static void AssertOnHead(Entity hat, Transform head, string when)
    {
        foreach (var r in hat.FindAllInChildren<MeshRenderer>())
        {
            var local = head.InverseTransformPoint(r.WorldMatrix.Translation);
            Assert.True(local.Y > 0f && local.Y < 0.7f && MathF.Abs(local.X) < 0.3f && MathF.Abs(local.Z) < 0.35f,
                $"{hat.Name}/{r.Entity.Name} at {local} from the head's middle ({when})");
        }
    }

    [Fact]
    public void The_vips_hats_stay_on_its_head_in_every_state()
    {
        Boot(s => VipFigure.Build(s, s.Create("Vip").Transform));
        Step(2);
        var vc = Scene.FindFirst<VipCustomer>()!;
        var rig = vc.poser!;
        var head = vc.Entity.FindInChildren<CharacterRig>()!.Head;
        var hats = vc.GetAllOutfits().Where(o => o.GetOutfitType() == OutfitType.Head && o.GetOutfitClass() != OutfitClass.Default).ToList();
        Assert.Equal(6, hats.Count);
        var heads = new List<Vector3>();
        foreach (var state in VipStates)
        {
            Assert.True(rig.HasState(state), state);
            rig.Play(state);
            foreach (var hat in hats)
            {
                vc.ActivateOutfit(hat);
                for (int f = 0; f < 24; f += 6)
                {
                    Step(6);
                    AssertOnHead(hat.Entity, head, $"{state}, frame {f}");
                    heads.Add(head.Position);
                }
            }
        }
        // the states really move the head (down in the dance, tilted in the poses)
        Assert.True(heads.Max(p => p.Y) - heads.Min(p => p.Y) > 0.05f);
    }

    [Fact]
    public void A_customers_hat_follows_its_head_in_the_same_frame_in_every_state()
    {
        Boot(s => ShopCustomerTemplate.Build(s));
        Step(2);
        var customer = Scene.FindFirst<RoomCustomer>()!;
        var model = customer.Entity.Transform.Find("RegularModel")!.Entity;
        var figure = model.Get<CharacterRig>()!;
        var rig = model.Get<AnimationRig>()!;
        var pieces = model.FindAllInChildren<FollowPivot>(includeInactive: true).Where(p => p.target == figure.Head).ToList();
        Assert.NotEmpty(pieces);
        var heads = new List<Vector3>();
        foreach (bool again in new[] { false, true })
        {
            if (again)
            {
                // a figure put away and brought back (a customer leaving and a new one coming)
                model.SetActive(false);
                Step();
                model.SetActive(true);
            }
            foreach (var state in CustomerStates)
            {
                rig.Play(state);
                foreach (var piece in pieces)
                {
                    foreach (var p in pieces) p.Entity.SetActive(p == piece);
                    for (int f = 0; f < 20; f += 5)
                    {
                        Step(5);
                        var want = figure.Head.TransformPoint(piece.offset);
                        Assert.True(Vector3.Distance(want, piece.Transform.Position) < 1e-3f,
                            $"{piece.Entity.Name} {Vector3.Distance(want, piece.Transform.Position):0.000} m off its head ({state}, again: {again})");
                        AssertOnHead(piece.Entity, figure.Head, state);
                        heads.Add(figure.Head.Position);
                    }
                }
            }
        }
        Assert.True(heads.Max(p => p.Y) - heads.Min(p => p.Y) > 0.05f);
    }
}
