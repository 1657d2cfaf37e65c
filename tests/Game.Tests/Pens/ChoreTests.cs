/*
 * Runs a single pen through a visit and then through the chores that restore it, checking the
 * state of the pen at chosen moments on the way. Start builds the pens through PenRig and fills
 * _pens and _avatar, so it comes first in each test. Visits are started by hand with StartVisit
 * and last 10 s in this rig. Chores are triggered purely by where the avatar stands: Stand puts it
 * on a trough or on the dirt, and Run lets the time pass.
 */
using System.Numerics;
using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Every visit leaves a pen hungry, thirsty and dirty; the avatar does each chore in one second of standing
/// at it, keeping work done when it steps out.</summary>
public class ChoreTests : GameTest
{
    private List<ZooPenKit.PenParts> _pens = null!;
    private ThePlayer _avatar = null!;

    /// <summary>
    /// Takes one level per pen, so Start(1) gives a single level 1 pen, the first of the rig's
    /// default plans.
    /// </summary>
    private void Start(params int[] levels)
    {
        Boot(s => _pens = PenRig.Build(s, levels));
        Step(2);
        _avatar = Scene.FindFirst<ThePlayer>()!;
    }

    /// <summary>
    /// Jumps straight to the place without walking. The two steps let the scene react, and they
    /// already count as about 0.03 s of standing there.
    /// </summary>
    private void Stand(Vector3 at)
    {
        _avatar.Transform.Position = at;
        Step(2);
    }

    [Fact]
    public void A_visit_empties_the_troughs_over_its_length_and_leaves_the_pen_hungry_thirsty_and_dirty()
    {
        Start(1);
        var pen = _pens[0];
        var hungry = new List<(object?, OnAnimalHungryEventArgs)>();
        var thirsty = new List<(object?, OnAnimalThirstyEventArgs)>();
        pen.Food.OnAnimalHungry += (sender, e) => hungry.Add((sender, e));
        pen.Water.OnAnimalThirsty += (sender, e) => thirsty.Add((sender, e));
        Assert.False(pen.CleanManager.HasDirtyCleanables());
        Assert.Equal(4, pen.HayShown());
        Assert.True(pen.Conditions().StartVisit());
        // Four hay units over a 10 s visit means one goes every 2.5 s: 2.6 s leaves three, 7.6 s
        // leaves one and 10.2 s leaves none.
        Run(2.6f);
        Assert.Equal(3, pen.HayShown());
        Run(5f);
        Assert.Equal(1, pen.HayShown());
        // One unit left still counts as fed; the pen turns hungry only when the last is gone.
        Assert.True(pen.Conditions().IsAnimalFed());
        Run(2.6f);
        var c = pen.Conditions();
        Assert.False(c.IsAnimalFed());
        Assert.False(c.IsAnimalGivenWater());
        Assert.False(c.GetIsChamberClean());
        Assert.False(c.IsAvailable());
        Assert.Equal(0, pen.HayShown());
        Assert.True(pen.Food.progressBarUI!.Entity.ActiveSelf);
        Assert.True(pen.Dirt.dirt!.ActiveSelf);
        // dirty chores, food trough first, then water, then dirt
        var dirty = pen.CleanManager.GetCleanables();
        Assert.Equal(new ICleanable[] { pen.FoodTrough(), pen.WaterTrough(), pen.Dirt }, dirty);
        // each trough announced once, by its manager, with the trough to fill
        var (fromFood, hunger) = Assert.Single(hungry);
        Assert.Same(pen.Food, fromFood);
        Assert.Same(pen.FoodTrough(), hunger.cleanable);
        var (fromWater, thirst) = Assert.Single(thirsty);
        Assert.Same(pen.Water, fromWater);
        Assert.Same(pen.WaterTrough(), thirst.cleanable);
    }

    [Fact]
    public void The_avatar_does_each_chore_in_one_second_and_the_pen_takes_visitors_again()
    {
        Start(1);
        var pen = _pens[0];
        pen.Conditions().StartVisit();
        // Slightly longer than the 10 s visit, so all three chores are waiting.
        Run(10.2f);
        Stand(pen.FoodTrough().Transform.Position);
        Run(0.6f);
        // half done, the trough still looks empty: it looks full only once the chore is done
        Assert.Equal(0, pen.HayShown());
        Assert.False(pen.Conditions().IsAnimalFed());
        // Brings the total to about 1.1 s, past the one second the chore takes.
        Run(0.5f);
        Assert.True(pen.Conditions().IsAnimalFed());
        Assert.Equal(4, pen.HayShown());
        Assert.False(pen.Food.progressBarUI!.Entity.ActiveSelf);
        Assert.False(pen.FoodTrough().IsDirty());

        Stand(pen.WaterTrough().Transform.Position);
        Run(1.1f);
        Assert.True(pen.Conditions().IsAnimalGivenWater());

        Stand(pen.Dirt.Transform.Position);
        Run(1.1f);
        Assert.True(pen.Conditions().GetIsChamberClean());
        Assert.False(pen.Dirt.dirt!.ActiveSelf);
        // The pen opens again only now, with food, water and dirt all done.
        Assert.True(pen.Conditions().IsAvailable());
        Assert.False(pen.CleanManager.HasDirtyCleanables());
    }

    [Fact]
    public void Work_done_stays_when_the_avatar_steps_out_and_the_chore_ends_after_the_rest()
    {
        Start(1);
        var pen = _pens[0];
        pen.Conditions().StartVisit();
        Run(10.2f);
        Stand(pen.Dirt.Transform.Position);
        // With the two steps in Stand this gives about 0.58 s of work, which the range check below
        // expects to find unchanged after 2 s away.
        Run(0.55f);
        Stand(PenRig.AvatarAway);
        Run(2f);
        Assert.True(pen.Dirt.IsDirty());
        Assert.InRange(pen.Dirt.cleanCounter, 0.5f, 0.7f);
        Stand(pen.Dirt.Transform.Position);
        // About 0.58 s kept plus 0.33 s now is roughly 0.92 s, still short of one second. The next
        // 0.2 s crosses it, which would not happen if stepping out had reset the counter.
        Run(0.3f);
        Assert.True(pen.Dirt.IsDirty());
        Run(0.2f);
        Assert.False(pen.Dirt.IsDirty());
    }

    [Fact]
    public void Standing_at_a_full_trough_changes_nothing()
    {
        Start(1);
        var pen = _pens[0];
        Stand(pen.FoodTrough().Transform.Position);
        // Twice the length of a chore, so a timer started by mistake would have had time to
        // finish.
        Run(2f);
        Assert.True(pen.Conditions().IsAnimalFed());
        Assert.False(pen.FoodTrough().isTimerStarted);
        Assert.Equal(4, pen.HayShown());
    }
}
