using System.Numerics;
using DataSystem;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>Unlock zones: the spending count, partial pay, leaving and coming back, levels and capacities, the two
/// unlock paths, the visual items and the restore after a restart.</summary>
public class UnlockerTests : GameTest
{
    private static readonly Vector3 ZoneAt = new(4f, 0f, 0f);
    private static readonly Vector3 Outside = new(-4f, 0f, 0f);

    private SaveableRuntimeIntVariable _gold = null!;
    /// <summary>
    /// These three must be set before BootZone, since the scene is built from them. With the
    /// default capacity of -1 the zone closes after one purchase.
    /// </summary>
    private int _start = 1000;
    private int[] _prices = { 100 };
    private int _capacity = -1;
    private int _zoneUnlocks, _silentUnlocks, _scenewide;

    private Unlocker Zone => Scene.FindByName("TestUnlockerr")!.Get<Unlocker>()!;
    private Transform Avatar => Scene.FindByName("Avatar")!.Transform;

    private void Build(Scene s)
    {
        var systems = s.Create("Systems");
        var hub = systems.Add(new DataCenter());
        var events = systems.Add(new GlobalEventHolder());
        _ = events;
        var floor = s.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new Stitchyard.Engine.Physics.BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        AvatarTemplate.Build(s, new AvatarTemplate.Options { Channel = JoystickKit.Channel, Position = Outside, Gold = _gold });
        // More than one price turns the level display on. The hub is passed in so that the zone's
        // progress can be stored.
        var zone = CommonUnlockZone.Build(s, null, ZoneAt, new CommonUnlockZone.Options
        {
            Name = "TestUnlockerr", Title = "Test", Prices = _prices, Capacity = _capacity, Levels = _prices.Length > 1, Hub = hub,
        });
        // The counters belong to the test and not to the scene, so they keep their values over a
        // restart, and a test must clear one itself to count afresh.
        zone._onUnlocked.AddPersistent(() => _zoneUnlocks++);
        zone._onSilentUnlocked.AddPersistent(() => _silentUnlocks++);
        // Without this entry the hub would not save the zone, and a restart would bring it back
        // unpaid.
        hub.savableObjects.Add(zone.Entity);
    }

    private void BootZone()
    {
        _gold = new SaveableRuntimeIntVariable { Name = "TestGold" };
        Boot(Build);
        // The balance is set after the boot, so the value the scene starts with cannot replace it.
        // The scene-wide holder also exists only from then on.
        _gold.RuntimeValue = _start;
        GlobalEventHolder.geh!.OnUnlocked += () => _scenewide++;
        Step(2);
    }

    private void Stick(Vector2 v) => JoystickKit.Channel.OnJoystickUpdated(v);

    private void EnterZone()
    {
        // The avatar is put straight onto the zone with no stick input, so it counts as standing
        // still unless a test has pushed the stick.
        Avatar.Position = ZoneAt;
        Step();
    }

    private void Leave()
    {
        Avatar.Position = Outside;
        // Two frames let the zone notice that the avatar has gone before a test reads its state.
        Step(2);
    }

    /// <summary>Seconds until the zone's level changes or the zone closes (at most <paramref name="limit"/>).</summary>
    private float TimeToPurchase(float limit = 4f)
    {
        // The zone is looked up once and its level watched, since a purchase raises the level.
        // When nothing is bought the result is about the limit, so callers compare it with a range
        // to tell a purchase from a timeout.
        var u = Zone;
        int level = u.GetLevel();
        float t0 = GameTime.Now;
        while (u.GetLevel() == level && GameTime.Now - t0 < limit) Step();
        return GameTime.Now - t0;
    }

    [Fact]
    public void Moving_in_the_zone_spends_nothing_standing_still_pays_the_price_over_the_spending_time()
    {
        BootZone();
        // The stick is pushed before the avatar enters, so there is no frame in which it stands
        // still on the zone and could start paying.
        Stick(new Vector2(0f, 1f));
        EnterZone();
        Run(1f);
        Assert.Equal(_start, _gold.RuntimeValue);
        Assert.False(Zone.IsSpending);

        // the count starts within one 0.1 s poll and fills the whole price in 1.2 s
        Stick(Vector2.Zero);
        // A second of pushing the stick may have carried the avatar off the zone, so it is put
        // back before the timing begins.
        Avatar.Position = ZoneAt;
        float took = TimeToPurchase();
        // (the last bill is counted a little before the count's end: its value is rounded)
        Assert.InRange(took, CommonUnlockZone.SpendingSeconds - 0.1f, CommonUnlockZone.SpendingSeconds + 0.2f);
        Assert.Equal(_start - 100, _gold.RuntimeValue);
        // One purchase raises the zone's own event and the scene-wide report once each, and the
        // level by one.
        Assert.Equal((1, 1, 1), (_zoneUnlocks, _scenewide, Zone.GetLevel()));
        Assert.False(Zone.Entity.ActiveSelf);   // default capacity: bought once, closed
    }

    [Fact]
    public void A_half_paid_zone_keeps_its_money_when_left_and_finishes_in_a_whole_spending_time()
    {
        BootZone();
        EnterZone();
        Run(0.75f);
        Leave();
        var u = Zone;
        int paid = u._collectedResource;
        // At 100 per 1.2 s, 0.75 s pays at most about 62, and less by the wait before the count
        // starts. The wide range allows for that wait and for rounding.
        Assert.InRange(paid, 30, 80);
        Assert.Equal(_start - paid, _gold.RuntimeValue);
        Assert.Equal((100 - paid).ToString(), u._resourceCountText!.Text);
        Run(1f);
        // The second of waiting outside shows that the zone neither goes on collecting nor gives
        // money back while it is left alone.
        Assert.Equal(paid, u._collectedResource);

        // the rest takes target / price x spending time: the target is the whole price, so 1.2 s again
        // (paying only the missing share would take well under 0.6 s)
        EnterZone();
        float took = TimeToPurchase();
        Assert.InRange(took, CommonUnlockZone.SpendingSeconds - 0.2f, CommonUnlockZone.SpendingSeconds + 0.2f);
        Assert.Equal(_start - 100, _gold.RuntimeValue);
        Assert.Equal(1, _zoneUnlocks);
    }

    [Fact]
    public void Holding_less_than_the_rest_pays_exactly_what_is_held_and_shows_what_is_missing()
    {
        // 30 held against a price of 100 runs out before the count ends, leaving 70 to pay. The
        // zone must stay open with the 30 kept.
        _start = 30;
        BootZone();
        EnterZone();
        Run(2f);
        var u = Zone;
        Assert.Equal(0, _gold.RuntimeValue);
        Assert.Equal(30, u._collectedResource);
        Assert.Equal("70", u._resourceCountText!.Text);
        Assert.True(u.Entity.ActiveSelf);
        Assert.Equal(0, _zoneUnlocks);
        // with nothing held, standing on the zone spends nothing more
        Leave();
        EnterZone();
        Run(1.5f);
        Assert.Equal(30, u._collectedResource);
    }

    [Fact]
    public void Three_levels_show_their_number_and_price_and_the_zone_closes_after_the_third()
    {
        _prices = new[] { 100, 200, 400 };
        _capacity = 3;
        BootZone();
        EnterZone();
        var u = Zone;
        var level = u.Entity.FindInChildren<Writtable>()!;
        var seen = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            // Text and price are read before the purchase. At level 0 the label already names the
            // level to be bought, LEVEL 2, with the first price of 100, so each label runs two
            // ahead of the stored level.
            seen.Add((level.GetText()!.Text, u._requiredResource));
            // the avatar stays on the zone: each new level starts draining at once
            Assert.True(TimeToPurchase(3f) < 2f, $"level {i + 1} was not bought by standing on");
            Step();
        }
        Assert.Equal(new[] { ("LEVEL 2", 100), ("LEVEL 3", 200), ("LEVEL 4", 400) }, seen);
        Assert.False(u.Entity.ActiveSelf);
        Assert.Equal(3, _zoneUnlocks);
        // 100 + 200 + 400 = 700 is taken from the 1000 at the start.
        Assert.Equal(_start - 700, _gold.RuntimeValue);
    }

    public static TheoryData<float, bool> PadEdges => new()
    {
        // the avatar's body (0.35 m round) at this distance east of the zone's middle; the pad with its border is 2.3 wide
        { 1.2f, true },    // the middle of the avatar on the white border
        { 1.45f, true },   // only the avatar's edge on the border
        { 1.6f, false },   // the avatar beside the pad
    };

    [Theory]
    [MemberData(nameof(PadEdges))]
    public void Any_part_of_the_avatar_on_the_pad_or_its_border_counts(float east, bool pays)
    {
        BootZone();
        Avatar.Position = ZoneAt + new Vector3(east, 0f, 0f);
        Run(2f);
        Assert.Equal(pays, Zone.GetLevel() == 1);
        Assert.Equal(pays ? _start - 100 : _start, _gold.RuntimeValue);
    }

    [Fact]
    public void Walking_across_the_zone_spends_nothing_even_with_a_pause_of_the_stick_in_it()
    {
        BootZone();
        // a walk west to east through the zone, the stick let go for less than a poll halfway (a thumb slipping)
        Avatar.Position = ZoneAt - new Vector3(3f, 0f, 0f);
        Step(2);
        for (int i = 0; i < 100; i++)
        {
            bool slip = i >= 33 && i < 36;
            Stick(slip ? Vector2.Zero : new Vector2(1f, 0f));
            Step();
        }
        Stick(Vector2.Zero);
        Run(1f);
        Assert.True(Avatar.Position.X > ZoneAt.X + 2f, $"the walk stopped at {Avatar.Position}");
        Assert.Equal(_start, _gold.RuntimeValue);
        Assert.Equal(0, Zone._collectedResource);
    }

    [Fact]
    public void A_zone_appearing_under_a_standing_avatar_waits_until_it_steps_off_and_on()
    {
        BootZone();
        var zone = Zone;
        zone.Entity.SetActive(false);
        Avatar.Position = ZoneAt;
        Run(0.5f);
        // the zone appears where the avatar stands (a follow-up purchase revealed under its feet): nothing is paid
        zone.Entity.SetActive(true);
        Run(3f);
        Assert.Equal(_start, _gold.RuntimeValue);
        Assert.True(zone.WaitsForStepOn);
        // stepping off and on again pays
        Avatar.Position = Outside;
        Step(3);
        Avatar.Position = ZoneAt;
        Run(2f);
        Assert.Equal(1, zone.GetLevel());
        Assert.Equal(_start - 100, _gold.RuntimeValue);
    }

    [Fact]
    public void The_count_pauses_when_the_avatar_walks_on_and_a_camera_shot_holding_it_is_not_standing_still()
    {
        BootZone();
        EnterZone();
        Run(0.6f);
        int paid = Zone._collectedResource;
        Assert.InRange(paid, 10, 70);
        // the stick pushed again while still inside: the count stops at once, the paid part stays
        Stick(new Vector2(0f, 0.4f));
        Run(0.3f);
        Stick(Vector2.Zero);
        Avatar.Position = ZoneAt;
        paid = Zone._collectedResource;
        // held by a camera shot the avatar does not choose to stand: nothing more is paid
        InputHelper.BlockInput();
        Run(1.5f);
        Assert.Equal(paid, Zone._collectedResource);
        InputHelper.ResumeInput();
        Run(2f);
        Assert.Equal(1, Zone.GetLevel());
    }

    [Fact]
    public void Manual_unlock_completes_without_payment_and_without_the_scenewide_report()
    {
        BootZone();
        Zone.ManualUnlock();
        // The zone's own listeners are told and the scene-wide ones are not, so code that must
        // react to both ways of unlocking has to listen to the zone.
        Assert.Equal((1, 0), (_zoneUnlocks, _scenewide));
        Assert.Equal(_start, _gold.RuntimeValue);
        Assert.False(Zone.Entity.ActiveSelf);
    }

    [Fact]
    public void A_bought_zone_comes_back_closed_after_a_restart_and_a_half_paid_one_with_its_money()
    {
        _prices = new[] { 100, 200 };
        _capacity = 2;
        BootZone();
        EnterZone();
        TimeToPurchase();
        // The first level is bought and the avatar stays, so the second level drains for 0.6 s: up
        // to half of its price of 200.
        Run(0.6f);
        Leave();
        var u = Zone;
        int paid = u._collectedResource;
        Assert.Equal(1, u.GetLevel());
        Assert.InRange(paid, 20, 180);
        int balance = _gold.RuntimeValue;

        Restart();
        // The gold is put back by hand, so the check on the rest of the price does not depend on
        // what the balance is after a restart.
        _gold.RuntimeValue = balance;
        Step(2);
        u = Zone;
        Assert.Equal((1, paid, 200), (u.GetLevel(), u._collectedResource, u._requiredResource));
        Assert.Equal((200 - paid).ToString(), u._resourceCountText!.Text);
        Assert.True(u.Entity.ActiveSelf);
        // The silent event belongs to a zone that is used up. One with a level left to buy comes
        // back open and must not raise it, though its first level is already bought.
        Assert.Equal(0, _silentUnlocks);

        EnterZone();
        TimeToPurchase();
        Assert.False(Zone.Entity.ActiveSelf);
        // Only the unpaid part is taken after the restart. With 90 paid before, for example, it is
        // 110.
        Assert.Equal(balance - (200 - paid), _gold.RuntimeValue);

        // used up: the next start closes it quietly and fires only the silent event
        _zoneUnlocks = 0;
        Restart();
        Step(2);
        Assert.False(Zone.Entity.ActiveSelf);
        Assert.Equal((0, 1), (_zoneUnlocks, _silentUnlocks));
    }

    [Fact]
    public void A_spawn_rate_of_38_shows_a_flying_bill_on_every_third_step()
    {
        var s = Boot(sc =>
        {
            var e = sc.Create("Spender");
            e.Add(new ResourceSpender
            {
                _resourceSpenderDatas = new[] { new ResourceSpenderData(CommonUnlockZone.MoneyResource, _gold = new SaveableRuntimeIntVariable()) },
                _visualFeedbackSpawnRate = 38,
            });
            sc.Create("Target").Transform.Position = new Vector3(3f, 0f, 0f);
        });
        _gold.RuntimeValue = 100;
        var spender = s.FindFirst<ResourceSpender>()!;
        var target = s.FindByName("Target")!.Transform;
        var flying = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            spender.Spend(CommonUnlockZone.MoneyResource, 1, target);
            // No frame runs inside the loop, so no bill can land and the number flying only grows.
            // It rises on the third, sixth and ninth call, while each call still takes 1 gold.
            flying.Add(spender.Flying);
        }
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3 }, flying);
        Assert.Equal(91, _gold.RuntimeValue);
        // an empty balance pays nothing
        _gold.RuntimeValue = 0;
        // Asking for 5 with nothing held must leave 0, as a balance below it would let a player
        // owe money.
        spender.Spend(CommonUnlockZone.MoneyResource, 5, target);
        Assert.Equal(0, _gold.RuntimeValue);
    }
}
