/*
 * Tests the unlock graph, in which a purchase in a zone reaches ProgressionCenter, marks its node
 * unlocked, grants its stars and walks the tree again. Children of bought nodes become reachable
 * once the star total meets their requirement, and the reactor for that event then shows its zone
 * and announces it. Nodes form the tree through transform parenting, while reactors and zones
 * stand apart and are matched by event. Node states, stars and announcements carry over Restart.
 * BootGraph must run before any assertion, because the start walk takes some time.
 */
using System.Numerics;
using DataSystem;
using GameSystems.StarCollector;
using NotificationSystem;
using ProgressionNested;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>A small graph: NONE → {A, B, D}, A → {C}; D needs 5 stars. A = Tailor_Unlocked (2 stars),
/// B = HatMachine (1), C = TailorStand_1_Unlocked (2), D = PantsMachine (needs 5).</summary>
public class ProgressionGraphTests : GameTest
{
    private const E A = E.Tailor_Unlocked, B = E.HatMachine, C = E.TailorStand_1_Unlocked, D = E.PantsMachine;

    private static void Build(Scene s)
    {
        var systems = s.Create("Systems");
        var hub = systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());
        var progression = s.Create("Progression");
        progression.Add(new ProgressionCenter());
        progression.Add(new StarCollector());
        hub.savableObjects.Add(progression);
        var top = s.Create("Top", progression.Transform);
        top.Add(new ProgressionNode { progressionEvent = E.NONE, starsGranted = 0 });
        var a = Node(s, top, A, 2, 0, new[] { 25 }, "Tailor Corner");
        Node(s, top, B, 1, 0, new[] { 40, 80 }, "Hat Machine");
        // Parented to A's entity, which is what makes C a child in the graph: it cannot be reached
        // before A is bought.
        Node(s, a.Entity, C, 2, 0, new[] { 60 }, "Fitting Stand");
        // The other three nodes grant 2 + 1 + 2 = 5 stars, exactly what D requires, so D opens
        // only after all of them.
        Node(s, top, D, 1, 5, new[] { 90 }, "Pants Machine");

        var reactors = s.Create("Reactors");
        float x = 0f;
        foreach (var e in new[] { A, B, C, D })
        {
            var r = s.Create("Reactor_" + e, reactors.Transform);
            // Starts inactive, so a zone stays hidden until the graph reaches its event.
            var root = s.Create("ZoneRoot", r.Transform, active: false);
            // built with a placeholder name and price: the graph names and prices it
            var zone = CommonUnlockZone.Build(s, root.Transform, new Vector3(x += 4f, 0f, 0f), new CommonUnlockZone.Options
            {
                Name = e + "Unlockerr", Prices = new[] { 1 }, Hub = hub, Capacity = e == B ? 2 : -1,
            });
            // Each zone is registered with the hub as well as the graph, so both sides of a
            // purchase are part of the save.
            hub.savableObjects.Add(zone.Entity);
            r.Add(new ProgressReactor { progressionEvent = e });
            r.Add(new NotificationReactorCamera { triggerEvent = e });
        }
    }

    private static ProgressionNode Node(Scene s, Entity parent, E e, int stars, int required, int[] prices, string name)
    {
        // Nodes below the root are created inactive, matching the Inactive state they report until
        // the walk reaches them.
        var n = s.Create(e.ToString(), parent.Transform, active: false);
        return n.Add(new ProgressionNode
        {
            progressionEvent = e, starsGranted = stars, starsRequired = required, unlockInfo = new UnlockInfoData(e, prices, name),
        });
    }

    private ProgressionCenter Center => Scene.FindFirst<ProgressionCenter>()!;
    /// <summary>
    /// Finds a zone by event name plus this exact suffix, so the spelling must match the name given
    /// in Build.
    /// </summary>
    private Unlocker Zone(E e) => Scene.FindByName(e + "Unlockerr")!.Get<Unlocker>()!;
    /// <summary>
    /// Asks for ActiveInHierarchy because the zone sits under a ZoneRoot that starts hidden; its
    /// own flag would not show that.
    /// </summary>
    private bool Shown(E e) => Zone(e).Entity.ActiveInHierarchy;
    private int Shots(E e) => Scene.FindByName("Reactor_" + e)!.Get<NotificationReactorCamera>()!.TimesActivated;

    private void BootGraph()
    {
        Boot(Build);
        Run(0.6f);
    }

    [Fact]
    public void The_start_walk_shows_the_reachable_zones_and_a_purchase_opens_the_children_with_one_announcement_ever()
    {
        BootGraph();
        Assert.True(Shown(A) && Shown(B));
        Assert.False(Shown(C));
        Assert.False(Shown(D));   // 0 stars of 5
        Assert.Equal(NodeState.Reached, Center.GetNodeStateSearch(A));
        Assert.Equal(NodeState.Inactive, Center.GetNodeStateSearch(C));
        // zones there when play began are not announced
        Assert.Equal((0, 0), (Shots(A), Shots(B)));

        Zone(A).ManualUnlock();
        Assert.Equal(NodeState.Unlocked, Center.GetNodeStateSearch(A));
        // The state is stored as text under the event's name, so renaming an enum member would
        // lose touch with existing saves.
        Assert.Equal("UNLOCKED", Prefs.GetText(A.ToString()));
        Assert.Equal(2, StarCollector.TotalStars);
        Assert.True(Shown(C));
        // A has a single price, so one purchase finishes its zone. B has two prices and stays
        // visible after its first.
        Assert.False(Shown(A));
        // An announcement is not immediate, so the count is read after half a second.
        Run(0.5f);
        Assert.Equal(1, Shots(C));

        // the next purchase walks the tree again: C, still unbought, is not announced again
        Zone(B).ManualUnlock();
        Run(0.5f);
        Assert.Equal(1, Shots(C));
        Assert.True(Shown(B));   // B has two levels
    }

    [Fact]
    public void A_node_short_of_stars_stays_hidden_until_a_purchase_brings_the_total_up()
    {
        BootGraph();
        Zone(A).ManualUnlock();   // 2 stars
        // The first purchase already grants B's star, although the zone still has a second level
        // to sell.
        Zone(B).ManualUnlock();   // 3
        Assert.Equal(3, StarCollector.TotalStars);
        Assert.Equal(NodeState.Inactive, Center.GetNodeStateSearch(D));
        // Gives the star requirement of D, the one gated node, and 0 once no gate is left.
        Assert.Equal(5, ProgressHud.NextGate(Center));
        Zone(C).ManualUnlock();   // 5
        Assert.Equal(NodeState.Reached, Center.GetNodeStateSearch(D));
        Assert.True(Shown(D));
        Assert.Equal(0, ProgressHud.NextGate(Center));
    }

    [Fact]
    public void Reactors_name_their_zones_after_the_event_and_give_them_the_nodes_prices_and_names()
    {
        BootGraph();
        var hat = Zone(B);
        Assert.Equal("HatMachineUnlockerr", hat.Name);
        Assert.Equal("HatMachine", hat.TypeOfItemUnlock);
        // Replaces the placeholder price of 1 with the first entry of the node's prices. After one
        // purchase the second entry, 80, takes over.
        Assert.Equal(40, hat._requiredResource);
        Assert.Equal("Hat Machine", hat.Get<UnlockerSetter>()!.nameText!.Text);
        // the reactor sits on its zone
        Assert.Equal(hat.Transform.Position, Scene.FindByName("Reactor_HatMachine")!.Transform.Position);
        hat.ManualUnlock();
        Assert.Equal(80, hat._requiredResource);
    }

    [Fact]
    public void After_a_restart_bought_nodes_stay_bought_their_stars_are_not_granted_again_and_their_children_are_reachable()
    {
        BootGraph();
        Zone(A).ManualUnlock();
        // Long enough for a save to happen, so that the restart has the purchase to load.
        Run(3.5f);   // a save
        Restart();
        Run(0.6f);
        // Granting the stars again while restoring A would make this 4.
        Assert.Equal(2, StarCollector.TotalStars);
        Assert.False(Shown(A));
        Assert.True(Shown(C));
        Assert.Equal(NodeState.Unlocked, Center.GetNodeStateSearch(A));
        Assert.Equal(NodeState.Reached, Center.GetNodeStateSearch(C));
        // The counter sits on a rebuilt component and begins at 0, so staying there shows that C
        // was reached again without a new announcement.
        Assert.Equal(0, Shots(C));   // announced once, in the first run
    }

    [Fact]
    public void The_debug_shortcut_buys_what_is_reached_now_and_completes_its_zones_once()
    {
        BootGraph();
        int reveals = 0;
        Zone(A)._onUnlocked.Add(() => reveals++);
        // Buys the nodes that are Reached when the call begins. C becomes reachable during the
        // call and must wait for the next one.
        Center.UnlockOneProgression();
        Assert.Equal(NodeState.Unlocked, Center.GetNodeStateSearch(A));
        Assert.Equal(NodeState.Unlocked, Center.GetNodeStateSearch(B));
        Assert.Equal(1, reveals);
        Assert.False(Shown(A));
        // 2 + 1 = 3. Buying C in the same call would give 5 and open D as well.
        Assert.Equal(3, StarCollector.TotalStars);   // A and B once each
        Assert.Equal(NodeState.Reached, Center.GetNodeStateSearch(C));   // opened now, bought next time
    }

    [Fact]
    public void Purchases_for_events_without_a_node_change_nothing()
    {
        BootGraph();
        // Calls the purchase handler directly with an event that has neither a node nor a zone in
        // this graph.
        Center.OnNotified(E.VIPStand);
        Assert.Equal(0, StarCollector.TotalStars);
        // Looking up an event without a node answers Inactive instead of throwing.
        Assert.Equal(NodeState.Inactive, Center.GetNodeStateSearch(E.VIPStand));
    }
}
