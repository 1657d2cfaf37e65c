/*
 * Checks the trigger volume that opens one of two branches of a place depending on who walks in.
 * BootValidator sets up the volume with both branches closed, Body makes a visitor marked by one
 * component, and Move carries it in or out. Any visitor leaving closes both branches and switches
 * the volume off for half a second, after which those still inside are noticed again.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Activators;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Tests.Player;

public class IntertactableValidatorTests : GameTest
{
    private Entity _playerBranch = null!, _customerBranch = null!;
    private Collider _volume = null!;

    private void BootValidator()
    {
        Boot(scene =>
        {
            var place = scene.Create("Stand");
            // Both branches start inactive, so one found active was opened by the validator.
            _playerBranch = scene.Create("PlayerWorkflow", place.Transform, active: false);
            _customerBranch = scene.Create("CustomerWorkflow", place.Transform, active: false);
            var zone = scene.Create("Zone", place.Transform);
            _volume = zone.Add(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
            zone.Add(new IntertactableValidator { playerWorkflow = _playerBranch, customerWorkflow = _customerBranch });
        });
        Step();
    }

    /// <summary>
    /// The component type T is what tells visitors apart; otherwise all bodies are alike. They
    /// start at x = 8, well outside the volume, which reaches from -1 to 1.
    /// </summary>
    private Entity Body<T>(string name) where T : Behaviour, new()
    {
        var e = Scene.Create(name);
        e.Transform.Position = new Vector3(8f, 0f, 0f);
        e.Add(new Body { IsKinematic = true });
        e.Add(new SphereCollider { Radius = 0.3f });
        e.Add(new T());
        return e;
    }

    private void Move(Entity e, float x)
    {
        e.Transform.Position = new Vector3(x, 0f, 0f);
        // Two frames, because one frame at 60 a second can pass without a physics step, and the
        // volume would not notice the move.
        Step(2);
    }

    [Fact]
    public void The_avatar_opens_the_player_branch_and_a_customer_the_customer_branch()
    {
        BootValidator();
        var avatar = Body<ThePlayer>("Avatar");
        var customer = Body<CustomerManagerLocal>("Customer");

        Move(avatar, 0f);
        Assert.True(_playerBranch.ActiveSelf);
        Assert.False(_customerBranch.ActiveSelf);

        Move(avatar, 8f);
        // Two thirds of a second, to outlast the block that follows the avatar's leaving; the
        // customer would otherwise enter a disabled volume.
        Step(40);
        Move(customer, 0f);
        Assert.False(_playerBranch.ActiveSelf);
        Assert.True(_customerBranch.ActiveSelf);
    }

    [Fact]
    public void Anyone_leaving_hides_both_branches_and_blocks_the_volume_for_half_a_second()
    {
        BootValidator();
        var avatar = Body<ThePlayer>("Avatar");
        var stranger = Body<FakeParty>("Stranger");
        Move(avatar, 0f);
        Move(stranger, 0f);
        Assert.True(_playerBranch.ActiveSelf);   // a stranger changes nothing on entering

        Move(stranger, 8f);
        Assert.False(_playerBranch.ActiveSelf || _customerBranch.ActiveSelf);
        Assert.False(_volume.Enabled);

        Step(24);   // 0.4 s: still blocked
        Assert.False(_volume.Enabled);
        // Now 38 frames, about 0.63 s, since the stranger was moved out, so the half second is
        // over.
        Step(12);
        Assert.True(_volume.Enabled);
        Step(2);
        Assert.True(_playerBranch.ActiveSelf);   // the avatar still inside is reported anew
    }
}
