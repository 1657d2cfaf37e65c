/*
 * Boots pens through PenRig at chosen levels and checks what a level shows, how an upgrade widens
 * the wandering box, where animals go and how a sick one behaves. Start must run first in each
 * test, since it fills the shared list of pens from which the tests take the first. Movement is
 * judged over long runs of single steps, at 60 steps to the second, so that states and positions
 * are sampled on every step.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Pen levels show their own model and the animals up to that level; animals wander inside the level's box,
/// eat and drink at the troughs only while the pen is clean, and lie still while sick.</summary>
public class AnimalTests : GameTest
{
    private List<ZooPenKit.PenParts> _pens = null!;

    private void Start(params int[] levels)
    {
        Boot(s => _pens = PenRig.Build(s, levels));
        Step(2);
    }

    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void A_pen_level_shows_its_model_and_the_animals_up_to_it(int level, bool[] shown)
    {
        Start(level);
        var h = _pens[0].Handler;
        Assert.Equal(level, h.Level);
        // Models are indexed by level and do not add up: only the current level's model is active,
        // whereas the animals of lower levels stay visible.
        for (int i = 0; i < h.penLevels.Length; i++) Assert.Equal(i == level, h.penLevels[i].ToActivate!.ActiveSelf);
        Assert.Equal(shown, _pens[0].Animals.Select(a => a.Entity.ActiveInHierarchy).ToArray());
        // The array is indexed by level, so level 1 gives a price of 2 and level 3 a price of 4.
        // Entry 0 only fills the unused place.
        Assert.Equal(new[] { 0, 2, 3, 4 }[level], h.GetPrice());
    }

    [Fact]
    public void An_upgrade_grows_the_pen_and_the_box_the_animals_wander_in()
    {
        Start(1);
        var h = _pens[0].Handler;
        int fired = 0;
        h.OnUpgraded.Add(() => fired++);
        // Taken before the upgrade, because GetBoundsForLevel answers for the level the pen has at
        // the time of the call.
        var small = h.GetBoundsForLevel()!.grid;
        h.Upgrade();
        Step();
        Assert.Equal(2, h.Level);
        Assert.Equal(1, fired);
        Assert.True(_pens[0].Animals[1].Entity.ActiveInHierarchy);
        var big = h.GetBoundsForLevel()!.grid;
        Assert.Equal(24, small.Length);   // 6×4 at one metre
        Assert.Equal(48, big.Length);     // 8×6
    }

    [Fact]
    public void Animals_wander_inside_the_box_with_walk_eat_drink_and_idle_states_and_never_to_a_chore_while_the_pen_is_dirty()
    {
        Start(3);
        var pen = _pens[0];
        var centre = ZooPenShowScene.Bear.Centre;
        var seen = new HashSet<string>();
        var movers = pen.Animals.Select(a => a.Get<PenAnimalMover>()!).ToArray();
        var figures = pen.Animals.Select(a => a.FindInChildren<AnimalFigure>()!).ToArray();
        // Holds each animal's greatest distance from its start, so one that wandered off and came
        // back still counts as having moved.
        var far = new float[pen.Animals.Length];
        var start = pen.Animals.Select(a => a.Transform.Position).ToArray();
        // Two minutes of steps give the animals time to show each state looked for below.
        for (int i = 0; i < 60 * 120; i++)
        {
            Step();
            foreach (var f in figures) seen.Add(f.ShownState);
            for (int k = 0; k < pen.Animals.Length; k++) far[k] = MathF.Max(far[k], Vector3.Distance(pen.Animals[k].Transform.Position, start[k]));
            foreach (var a in pen.Animals)
            {
                var d = a.Transform.Position - centre;
                // Level 3 allows 10×8 metres around the centre, the next size after 6×4 and 8×6,
                // so the limits are half of that on each side.
                Assert.InRange(d.X, -5f, 5f);
                Assert.InRange(d.Z, -4f, 4f);
            }
        }
        Assert.Contains("Walk", seen);
        Assert.Contains("Idle", seen);
        // Either chore is enough, as the test does not control which trough an animal visits.
        Assert.True(seen.Contains("eat") || seen.Contains("drink"));
        Assert.All(far, d => Assert.True(d > 1.5f));

        // a dirty pen: nobody walks to a chore
        pen.Conditions().SetIsChamberClean(false);
        for (int i = 0; i < 60 * 90; i++)
        {
            Step();
            // The arrival animation is checked only while a mover waits; an empty name means that
            // it did not come for eating or drinking.
            foreach (var m in movers)
                if (m.movementStatus == PenAnimalMover.Waiting) Assert.Equal("", m._onArrivalAnimation);
        }
    }

    [Fact]
    public void A_sick_animal_lies_still_grey_with_its_signal_and_bubble()
    {
        Start(1);
        var animal = _pens[0].Animals[0];
        // Lets the animal wander for a while first, so lying still afterwards is a change and not
        // just its starting state.
        Run(5f);
        animal.GetSick();
        Step(2);
        // Read two steps after falling sick; from here the position must stay exactly equal for 6
        // s.
        var at = animal.Transform.Position;
        Run(6f);
        Assert.Equal(at, animal.Transform.Position);
        var figure = animal.FindInChildren<AnimalFigure>()!;
        Assert.Equal("sick", figure.ShownState);
        Assert.True(figure.LooksSick);
        Assert.True(animal.target!.Entity.ActiveSelf);
        Assert.True(animal.sickBubble!.ActiveSelf);
        Assert.True(_pens[0].Conditions().IsAnimalSick());
    }
}
