/*
 * Checks which parties a trigger zone lets activate the station above it, and when they deactivate
 * it. BootZone creates a CountingPlace with a zone of the chosen activator type as its child,
 * Character adds a party outside the zone, and MoveTo carries it across the border. The place
 * records activations and deactivations, which the tests compare. Hey, the activator's re-arm
 * call, switches the volume off and on again so that a party still inside is reported anew.
 */
using System.Numerics;
using PlayerInteractions.Activators;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Tests.Player;

public class TriggerActivatorTests : GameTest
{
    /// <summary>
    /// The zone's box reaches from -1 to 1 in x and z and from 0 to 1 in y. Inside is its centre;
    /// Outside, at x = 6, is well clear of it even with the capsule's radius of 0.3.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0.5f, 0f);
    private static readonly Vector3 Outside = new(6f, 0.5f, 0f);

    private CountingPlace _place = null!;
    private Collider _volume = null!;

    private void BootZone<T>(params StaffWorkerType[] allowed) where T : TriggerActivator, new()
    {
        Boot(scene =>
        {
            var place = scene.Create("Station");
            _place = place.Add(new CountingPlace());
            var zone = scene.Create("Zone", place.Transform);
            _volume = zone.Add(new BoxCollider { Size = new Vector3(2f, 1f, 2f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
            zone.Add(new T { activators = allowed });
        });
        // The first frame lets the zone start up and register with its place before any character
        // moves.
        Step();
    }

    /// <summary>A character body moved by code; its party sits on the body's object or, with
    /// <paramref name="onParent"/>, on the parent of the collider's object.</summary>
    private FakeParty Character(StaffWorkerType type, bool onParent = false)
    {
        var root = Scene.Create(type.ToString());
        // Placed outside before the collider is added, so that creating a character cannot itself
        // count as entering.
        root.Transform.Position = Outside;
        root.Add(new Body { IsKinematic = true });
        var colliderObject = onParent ? Scene.Create("Collider", root.Transform) : root;
        colliderObject.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
        return root.Add(new FakeParty { StaffType = type });
    }

    private void MoveTo(FakeParty who, Vector3 at)
    {
        who.Transform.Position = at;
        // Frames are shorter than physics steps, so a single frame may run no step and report no
        // contact; three frames are sure to include one.
        Step(3);
    }

    [Fact]
    public void The_zone_serves_the_place_above_it_and_only_allowed_parties_activate()
    {
        BootZone<TriggerActivator>(StaffWorkerType.Player);
        Assert.NotNull(_place.activator);
        var staff = Character(StaffWorkerType.StaffAi);
        var player = Character(StaffWorkerType.Player);

        MoveTo(staff, Inside);
        Assert.Empty(_place.activations);
        MoveTo(player, Inside);
        Assert.Equal(new IInteractable[] { player }, _place.activations);

        // anyone with a party on its own object deactivates when leaving, whatever its kind
        MoveTo(staff, Outside);
        // The staff member never activated the place, yet its leaving is counted: the list of
        // allowed kinds filters entering only.
        Assert.Equal(1, _place.deactivations);
    }

    [Fact]
    public void An_empty_list_lets_nobody_in()
    {
        BootZone<TriggerActivator>();
        MoveTo(Character(StaffWorkerType.Player), Inside);
        Assert.Empty(_place.activations);
    }

    [Fact]
    public void A_party_above_its_collider_activates_on_entering_but_does_not_deactivate_on_leaving()
    {
        BootZone<TriggerActivator>(StaffWorkerType.Customer);
        var customer = Character(StaffWorkerType.Customer, onParent: true);

        MoveTo(customer, Inside);
        Assert.Single(_place.activations);
        MoveTo(customer, Outside);
        // Entering also finds a party on the parent of the collider's object, while leaving does
        // not, so the place gets no deactivation here.
        Assert.Equal(0, _place.deactivations);
    }

    [Fact]
    public void Looking_again_reactivates_a_party_still_inside_but_not_one_that_left_meanwhile()
    {
        BootZone<TriggerActivator>(StaffWorkerType.Player);
        var player = Character(StaffWorkerType.Player);
        MoveTo(player, Inside);
        Assert.Single(_place.activations);

        _place.activator!.Hey();
        Assert.False(_volume.Enabled);
        Step(3);   // 0.01 s real time later the volume is back and reports the party anew
        Assert.True(_volume.Enabled);
        Assert.Equal(2, _place.activations.Count);
        // The volume going off is not reported as leaving, so activations rise from 1 to 2 with no
        // deactivation between them.
        Assert.Equal(0, _place.deactivations);

        _place.activator!.Hey();
        player.Transform.Position = Outside;   // leaves while the volume is off: no exit, no enter
        Step(5);
        Assert.Equal(2, _place.activations.Count);
        Assert.Equal(0, _place.deactivations);
    }

    [Fact]
    public void The_re_arm_runs_in_real_time_even_when_the_game_is_stopped()
    {
        BootZone<TriggerActivator>(StaffWorkerType.Player);
        var player = Character(StaffWorkerType.Player);
        MoveTo(player, Inside);
        // With game time stopped, a delay counted in game time would never end, and the volume
        // would stay off.
        GameTime.Scale = 0f;

        _place.activator!.Hey();
        Step(2);

        Assert.True(_volume.Enabled);
    }

    public static TheoryData<StaffWorkerType, bool> ReceptionCases => new()
    {
        { StaffWorkerType.Player, true },
        { StaffWorkerType.StaffAi, true },
        { StaffWorkerType.Customer, false },
        { StaffWorkerType.RackAssistant, false },
    };

    [Theory]
    [MemberData(nameof(ReceptionCases))]
    public void A_reception_zone_takes_the_avatar_and_desk_staff_whatever_its_list(StaffWorkerType who, bool accepted)
    {
        // The list names just the two kinds that are expected to be refused, so a zone that
        // followed it would fail all four cases.
        BootZone<ReceptionTriggerActivator>(StaffWorkerType.Customer, StaffWorkerType.RackAssistant);
        MoveTo(Character(who), Inside);
        Assert.Equal(accepted ? 1 : 0, _place.activations.Count);
    }

    [Fact]
    public void A_staff_conditional_zone_behaves_as_a_plain_zone()
    {
        BootZone<StaffConditionalTriggerActivator>(StaffWorkerType.RackAssistant);
        MoveTo(Character(StaffWorkerType.Player), Inside);
        Assert.Empty(_place.activations);
        // The player is still standing inside, so the single activation must come from the rack
        // assistant, the only kind on the list.
        MoveTo(Character(StaffWorkerType.RackAssistant), Inside);
        Assert.Single(_place.activations);
    }
}
