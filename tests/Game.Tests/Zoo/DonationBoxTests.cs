/*
 * Builds a small scene around the bin with a save hub, a money manager and a walkable area, then
 * feeds it bottles and follows what comes out. BootBox must run before the properties are used,
 * since they look the objects up in the current scene. One test hands bottles over through the
 * avatar and tracks the collector until it is gone; the other calls ReceiveProduct directly to
 * check the count across a restart.
 */
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;
using Box = DonationBox.DonationBox;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>Bottle recycling: the avatar's bottles go into the bin one a second; the bottle that fills it empties it,
/// tips four bills onto its stack and calls a collector who walks to the bin, then to the exit, and is gone.</summary>
public class DonationBoxTests : GameTest
{
    /// <summary>
    /// Looked up afresh on each use, so that after Restart it finds the bin of the new scene and
    /// not a stale reference.
    /// </summary>
    private Box BoxC => Scene.FindFirst<Box>()!;
    private PickUp Avatar => Scene.FindByName("Avatar")!.Get<PickUp>()!;
    private string LabelText => Scene.FindByName(ZooSceneDonation.BoxName)!.FindInChildren<DonationBox.DonationBoxUI>()!.text!.Text;

    /// <summary>
    /// The small default capacity lets a few bottles fill the bin. The stack is registered with
    /// positions laid out before the first frames run, ahead of any tip being placed on it.
    /// </summary>
    private void BootBox(int capacity = 3)
    {
        Boot(s =>
        {
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            s.Create("Walk").Add(new NavArea { Size = new Vector2(64f, 20f), Offset = new Vector3(0f, 0f, -20f), CellSize = 0.25f, AgentRadius = 0.35f });
            ZooSceneDonation.Build(s, null, hub, new ZooSceneDonation.Options { Capacity = capacity });
            Carrier(s, "Avatar", new Vector3(0f, 0f, -16f));
        });
        Scene.FindByName(ZooSceneDonation.StackName)!.Get<MoneyStack>()!.SetPositions(0);
        Step(2);
    }

    private void GiveBottles(int n)
    {
        for (int i = 0; i < n; i++) Give(Avatar, Scene.Spawn(ZooBottle.Template, Avatar.Transform.Position, Quaternion.Identity));
    }

    /// <summary>
    /// Steps frame by frame until the condition holds, and fails with the given text once the game
    /// time is used up. A condition that is already true returns without stepping.
    /// </summary>
    private void RunUntil(Func<bool> done, float seconds, string what)
    {
        float until = GameTime.Now + seconds;
        while (!done())
        {
            Assert.True(GameTime.Now < until, what);
            Step();
        }
    }

    [Fact]
    public void Bottles_fill_the_bin_and_the_full_bin_empties_tips_four_bills_and_sends_a_collector_through_to_the_exit()
    {
        BootBox();
        Assert.Equal("0/3", LabelText);
        // One bottle more than the bin holds: three fill and empty it, and the fourth shows that
        // it goes on accepting from 0.
        GiveBottles(4);
        MoveTo(Avatar, new ZooSceneDonation.Options().PadAt);
        RunUntil(() => BoxC.numOfItemsInDonationBox == 2, 5f, "two bottles did not reach the bin");
        Assert.Equal("2/3", LabelText);
        Assert.Empty(Scene.FindAll<DonationBox.Hobo>());

        RunUntil(() => BoxC.TimesFilled == 1, 3f, "the third bottle did not fill the bin");
        Assert.Equal(0, BoxC.numOfItemsInDonationBox);
        Assert.Equal("0/3", LabelText);
        Assert.Equal(ZooSceneDonation.TipBills, Scene.FindByName(ZooSceneDonation.StackName)!.Get<MoneyStack>()!.GetAmount());
        var collector = Scene.FindFirst<DonationBox.Hobo>()!;
        var move = collector.GetHoboMove()!;
        int arrivals = 0;
        // Subscribed as soon as the collector exists, before it can reach the bin, so its first
        // arrival is counted.
        move.OnArrived += _ => arrivals++;

        RunUntil(() => BoxC.numOfItemsInDonationBox == 1, 3f, "the fourth bottle did not go in");
        Assert.Equal(0, Count(Avatar, PlayerInteractions.Products.ProductName.None));
        MoveTo(Avatar, new Vector3(0f, 0f, -16f));

        RunUntil(() => arrivals == 1, 30f, "the collector never reached the bin");
        Assert.True(Vector3.Distance(collector.Transform.Position, BoxC.Transform.Position) < 2f);
        Assert.Equal("HoboExitPoint", move.currentDestination!.Name);   // turned to the exit
        RunUntil(() => !collector.IsAlive, 40f, "the collector never left through the exit");
        // Reaching the exit must not raise the arrival event again, so the count is still 1 after
        // the collector has gone.
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_restart_shows_the_saved_count_on_the_first_frame()
    {
        BootBox(capacity: 100);
        for (int i = 0; i < 42; i++) BoxC.ReceiveProduct();
        Assert.Equal("42/100", LabelText);
        Run(0.5f);
        Restart();
        // A single frame is allowed, so a label that is corrected only later would fail.
        Step();
        Assert.Equal(42, BoxC.numOfItemsInDonationBox);
        Assert.Equal("42/100", LabelText);
        // Starting from the restored 42, another 57 give 99, one short of full. The next bottle is
        // the hundredth: the count returns to 0 and one collector appears.
        for (int i = 0; i < 57; i++) BoxC.ReceiveProduct();
        Assert.Equal("99/100", LabelText);
        BoxC.ReceiveProduct();
        Assert.Equal("0/100", LabelText);
        Assert.Single(Scene.FindAll<DonationBox.Hobo>());
    }
}
