/*
 * Plays the shop's purchase graph and checks what happens to money, stars, node states and
 * revealed objects, before and after a restart. The first class walks the avatar from zone to zone
 * with a joystick driver and lets standing there pay the price. BootShop fills the _driver and
 * _avatar fields that WalkTo uses, so it has to run before any walk and again on a restart. The
 * second class skips walking and money: it calls ManualUnlock on the hire zone and counts the
 * staff that appear.
 */
using System.Numerics;
using GameSystems.StarCollector;
using MoneyStacking;
using PlayerInteractions;
using ProgressionNested;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Shop;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>The shop's graph, played: the avatar is steered only through the joystick channel.</summary>
public class ShopProgressionTests : GameTest
{
    private JoystickDriver _driver = null!;
    private Transform _avatar = null!;

    /// <summary>
    /// In buying order: the test asserts that each entry is Reached before walking to it, so the
    /// purchases ahead of an entry must be enough to open it.
    /// </summary>
    private static readonly E[] FirstFive =
    {
        E.Tailor_Unlocked, E.TailorStand_1_Unlocked, E.RoomTShirt_Unlocked, E.RoomTShirtShelf_1_Unlocked, E.Workshop_ClothRack_2_Unlocked,
    };

    private void BootShop(bool restart = false)
    {
        // a player who has been through the tutorial: no shots hold the avatar, the T-shirt corner is not behind its gate
        if (restart) Restart(); else BootShopTutorialSeen();
        Step(2);
        _avatar = Scene.FindByName("Avatar")!.Transform;
        _driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = _avatar });
        Run(0.5f);   // the start walk
    }

    /// <summary>
    /// Takes the place from the graph's X and Z at height 0, not from the zone entity, so it also
    /// works for a zone that has been bought and switched off.
    /// </summary>
    private static Vector3 Spot(E e)
    {
        var p = ShopSceneProgression.Graph.First(x => x.Event == e);
        return new Vector3(p.X, 0f, p.Z);
    }

    private void WalkTo(Vector3 to, float timeout = 20f)
    {
        Assert.True(_driver.WalkTo(to), $"no path to {to}");
        // The deadline counts game time, which moves on with Step. The loop ends on arrival or on
        // the deadline, and the assertion after it tells the two apart.
        float until = GameTime.Now + timeout;
        while (!_driver.Arrived && GameTime.Now < until) Step();
        Assert.True(_driver.Arrived, $"the avatar did not reach {to} (it is at {_avatar.Position})");
    }

    private Unlocker Zone(E e) => ShopSceneProgression.ZoneOf(Scene, e)!;
    private NodeState State(E e) => Scene.FindFirst<ProgressionCenter>()!.GetNodeStateSearch(e);
    private static int Balance => MoneyManager.Instance!.Balance;

    [Fact]
    public void The_first_five_purchases_bought_by_standing_on_their_zones_survive_a_restart_and_never_charge_again()
    {
        BootShop();
        var heard = new List<string>();
        Stitchyard.Engine.Audio.Sound.Played += (cue, _) => heard.Add(cue);
        Assert.Equal(49, ShopSceneProgression.Graph.Length);
        Assert.Equal(49, ShopSceneProgression.Graph.Select(p => p.Event).Distinct().Count());
        MoneyManager.Instance!.IncreaseGold(400);
        int balance = Balance;
        // 400 was just added, so a fresh shop has to start with 50.
        Assert.Equal(450, balance);
        Assert.Equal(NodeState.Reached, State(E.Tailor_Unlocked));
        Assert.False(Scene.FindByName("Reveal_TailorRoom1")!.ActiveSelf);

        foreach (var e in FirstFive)
        {
            Assert.Equal(NodeState.Reached, State(e));
            var zone = Zone(e);
            // Read before the avatar gets there, so nothing that paying does to the field can leak
            // into the expected balance.
            int price = zone._requiredResource;
            WalkTo(Spot(e));
            // The zone gets 4 game seconds to take the money; its entity switching itself off is
            // the sign that the purchase is complete.
            float until = GameTime.Now + 4f;
            while (zone.Entity.ActiveSelf && GameTime.Now < until) Step();
            Assert.False(zone.Entity.ActiveSelf, $"{e} was not bought by standing on its zone");
            balance -= price;
            Assert.Equal(balance, Balance);
            Assert.Equal(NodeState.Unlocked, State(e));
        }
        // Cross-check against the graph: the loop subtracted the prices held by the zones, this
        // sums the first price of each graph entry, and both must leave the same balance.
        Assert.Equal(450 - FirstFive.Sum(e => ShopSceneProgression.Graph.First(p => p.Event == e).Prices[0]), Balance);
        // every purchase is heard: money going into the zone, then the zone bought
        Assert.Equal(5, heard.Count(c => c == Stitchyard.Game.Desktop.GameSounds.ZoneBought));
        Assert.True(heard.Count(c => c == Stitchyard.Game.Desktop.GameSounds.MoneySpent) >= 5);
        Assert.Equal(5, StarCollector.TotalStars);
        Assert.Equal(5, ShopSceneProgression.NodesBought(Scene));
        // what they reveal, and what they open
        foreach (var name in new[] { "Reveal_TailorRoom1", "Stand_1_1", "Reveal_TShirtCorner", "Rack_TShirt_1", "ClothRack_Blue" })
            Assert.True(Scene.FindByName(name)!.ActiveInHierarchy, name + " is not revealed");
        Run(0.5f);
        Assert.Equal(NodeState.Reached, State(E.WorkShop_Hats_Unlocked));   // 5 stars open the hat workshop
        Assert.Equal(NodeState.Reached, State(E.RoomTShirtShelf_2_Unlocked));
        Assert.Equal(NodeState.Inactive, State(E.RackAssistant_Onboarding));   // needs 6
        // Wait 3 units off the last zone: an open zone takes money from an avatar standing on it,
        // and the balance compared after the restart must be the one the five purchases left.
        WalkTo(Spot(E.Workshop_ClothRack_2_Unlocked) + new Vector3(3f, 0f, 0f));
        Run(3.5f);   // a save

        BootShop(restart: true);
        heard.Clear();
        // Subscribed again for the restarted game. Should the earlier handler still be attached,
        // cues are only listed twice, which the DoesNotContain check below does not mind.
        Stitchyard.Engine.Audio.Sound.Played += (cue, _) => heard.Add(cue);
        Assert.Equal(balance, Balance);
        Assert.Equal(5, StarCollector.TotalStars);
        Assert.Equal(5, ShopSceneProgression.NodesBought(Scene));
        foreach (var e in FirstFive)
        {
            Assert.Equal(NodeState.Unlocked, State(e));
            Assert.False(Zone(e).Entity.ActiveSelf, $"{e} reopened after the restart");
        }
        foreach (var name in new[] { "Reveal_TailorRoom1", "Stand_1_1", "Reveal_TShirtCorner", "Rack_TShirt_1", "ClothRack_Blue" })
            Assert.True(Scene.FindByName(name)!.ActiveInHierarchy, name + " is hidden again after the restart");

        // standing where a bought zone was charges nothing
        WalkTo(Spot(E.Tailor_Unlocked));
        Run(2.5f);
        Assert.Equal(balance, Balance);
        Assert.DoesNotContain(Stitchyard.Game.Desktop.GameSounds.ZoneBought, heard);   // restored zones make no fanfare
        Assert.Equal(5, StarCollector.TotalStars);
    }
}

public class ShopStaffPurchaseTests : GameTest
{
    [Fact]
    public void Each_hire_purchase_brings_one_assistant_the_free_stand_in_pad_is_gone_and_a_restart_hires_nobody_more()
    {
        BootGameScene("shop");
        Run(0.5f);
        Assert.Null(Scene.FindByName("Hire_StaffSpawner_Rack"));   // no free hiring beside the paid zone
        // A local function, so each call counts the staff in the scene as it is at that moment,
        // also after the restart.
        int Staff() => Scene.FindAll<global::Staff.StaffBase>().Count;
        Assert.Equal(0, Staff());
        var hire = ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.HireAssistant)!;
        // Completes one purchase directly. The zone sells two hires, so it stays active after the
        // first unlock and closes after the second.
        hire.ManualUnlock();
        Run(0.5f);
        Assert.Equal(1, Staff());
        Assert.True(hire.Entity.ActiveSelf);   // a second hire is for sale
        hire.ManualUnlock();
        // Longer than the half second after the first hire, to leave time for a save before the
        // restart.
        Run(3.5f);
        Assert.Equal(2, Staff());
        Assert.False(hire.Entity.ActiveSelf);

        Restart();
        Run(1f);
        Assert.Equal(2, Staff());   // the two come back as saved staff, no third is hired
    }
}
