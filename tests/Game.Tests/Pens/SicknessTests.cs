/*
 * Follows an animal's sickness from its start to its cure, and checks the rules that decide when
 * the next one may begin. Start builds the rig and looks up the avatar, cabinet and director that
 * the helpers share, so it comes first. Two tests make animals sick directly with GetSick, which
 * leaves the director's rules out; the last one goes through the director by running whole visits
 * with Visit. A cure is always Fetch, then standing in the animal's signal for just over a second.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Animals fall sick one at a time, only once allowed and after a rest since the last healing; medicine
/// from the cabinet carried into the signal heals in one second; the cabinet's spot stays open while any animal is sick.</summary>
public class SicknessTests : GameTest
{
    private List<ZooPenKit.PenParts> _pens = null!;
    private ThePlayer _avatar = null!;
    private MedicineCabinet _cabinet = null!;
    private SicknessDirector _director = null!;

    private void Start(params int[] levels)
    {
        Boot(s => _pens = PenRig.Build(s, levels));
        Step(2);
        _avatar = Scene.FindFirst<ThePlayer>()!;
        _cabinet = Scene.FindFirst<MedicineCabinet>()!;
        _director = Scene.FindFirst<SicknessDirector>()!;
    }

    private void Stand(Vector3 at)
    {
        _avatar.Transform.Position = at;
        Step(2);
    }

    /// <summary>
    /// Call this while some animal is sick, since the cabinet is closed otherwise. It waits past
    /// the second the cabinet needs, checks that the box is in hand, and parks the avatar so that
    /// the next Stand counts as a fresh entry.
    /// </summary>
    private void Fetch()
    {
        Stand(_cabinet.cabinetTargetPoint!.Transform.Position);
        Run(1.1f);
        Assert.True(_avatar.pickUp.HasMedicine());
        Stand(PenRig.AvatarAway);
    }

    /// <summary>
    /// Resets food, water and dirt by hand so that StartVisit accepts the pen whatever the last
    /// visit left behind, then runs just past the 10 s visit. The pen must have no sick animal, or
    /// it would not be available.
    /// </summary>
    private void Visit(ZooPenKit.PenParts pen)
    {
        var c = pen.Conditions();
        c.SetIsAnimalFed(true); c.SetIsAnimalGivenWater(true); c.SetIsChamberClean(true);
        pen.Dirt.Hide();
        Assert.True(c.StartVisit());
        Run(10.1f);
    }

    [Fact]
    public void Medicine_from_the_cabinet_heals_the_sick_animal_one_second_after_entering_its_signal()
    {
        Start(1);
        var pen = _pens[0];
        var animal = pen.Animals[0];
        var sick = new List<(object?, OnSickEventArgs)>();
        var entered = new List<OnPlayerEnteredEventArgs>();
        var given = new List<(object?, OnAnimalGivenMedicineEventArgs, bool)>();
        animal.OnSick += (sender, e) => sick.Add((sender, e));
        _cabinet.cabinetTargetPoint!.OnPlayerEntered += (_, e) => entered.Add(e);
        // Records whether the avatar holds medicine at the moment the event is raised; checking
        // after the run could not show that the box was handed over first.
        animal.target!.OnAnimalGivenMedicine += (sender, e) => given.Add((sender, e, _avatar.pickUp.HasMedicine()));
        Assert.False(_cabinet.IsOpen);
        animal.GetSick();
        var (sickAnimal, report) = Assert.Single(sick);
        Assert.Same(animal, sickAnimal);
        // The report gives the target point's position, or the animal's own when it has none.
        Assert.Equal((animal.targetPoint ?? animal.Transform).Position, report.position);
        Step();
        Assert.True(_cabinet.IsOpen);
        Assert.False(pen.Conditions().IsAvailable());
        // without medicine the signal changes nothing
        Stand(animal.target!.Transform.Position);
        // Twice the healing time, so only the missing medicine can explain why the animal stays
        // sick.
        Run(2f);
        Assert.True(animal.IsSick);
        Fetch();
        // a second visit to the cabinet gives no second box
        Stand(_cabinet.cabinetTargetPoint!.Transform.Position);
        Run(1.1f);
        Assert.Single(Scene.FindAll<Medicine>());
        Stand(animal.target!.Transform.Position);
        // About 0.93 s with the two steps in Stand, just short of the one second; the next 0.2 s
        // completes the cure.
        Run(0.9f);
        Assert.True(animal.IsSick);
        Run(0.2f);
        Assert.False(animal.IsSick);
        Assert.False(_avatar.pickUp.HasMedicine());
        Assert.Empty(Scene.FindAll<Medicine>());
        Assert.False(animal.target.Entity.ActiveSelf);
        Assert.False(_cabinet.IsOpen);
        // the cabinet's spot names the carrier's hold point; the signal hands over the carried box
        Assert.All(entered, e => Assert.Same(_avatar.pickUp.GetObjectHoldPoint() ?? _avatar.pickUp.Transform, e.holdPoint));
        // One entry from Fetch and one from the second visit, which yielded no box.
        Assert.Equal(2, entered.Count);
        var (signal, handed, stillHeld) = Assert.Single(given);
        Assert.Same(animal.target, signal);
        Assert.NotNull(handed.medicine);
        Assert.False(stillHeld);
        Assert.True(pen.Conditions().IsAvailable());
    }

    [Fact]
    public void The_cabinet_stays_open_until_the_last_sick_animal_is_healed()
    {
        Start(1, 1);
        // Two animals sick at once, in different pens, so that healing the first leaves a reason
        // for the cabinet to stay open.
        _pens[0].Animals[0].GetSick();
        _pens[1].Animals[0].GetSick();
        Fetch();
        Stand(_pens[0].Animals[0].target!.Transform.Position);
        Run(1.2f);
        Assert.False(_pens[0].Animals[0].IsSick);
        Assert.True(_cabinet.IsOpen);
        Fetch();
        Stand(_pens[1].Animals[0].target!.Transform.Position);
        Run(1.2f);
        Assert.False(_cabinet.IsOpen);
    }

    [Fact]
    public void Sickness_comes_only_when_allowed_one_at_a_time_and_after_the_rest()
    {
        Start(1, 1);
        // Takes chance out of the test, leaving only the rest, the permission and the
        // one-at-a-time rule to hold sickness back.
        _director.chance = 1f;
        // a new game rests first
        Visit(_pens[0]);
        Assert.False(_director.AnySick());
        // Marks the rest as over without waiting for it, so the permission is the only thing still
        // in the way.
        _director.sinceLastHealing = _director.restSeconds;
        bool allowed = false;
        // The lambda reads the local variable on each call, so setting allowed to true later takes
        // effect without assigning it again.
        _director.allowed = () => allowed;
        Visit(_pens[0]);
        Assert.False(_director.AnySick());
        allowed = true;
        Visit(_pens[0]);
        Assert.Equal(1, _pens.Sum(p => p.Animals.Count(a => a.IsSick)));
        // The other pen completes a visit at full chance, yet the total stays at one because an
        // animal is already sick.
        Visit(_pens[1]);
        Assert.Equal(1, _pens.Sum(p => p.Animals.Count(a => a.IsSick)));
        // healed: the next one falls sick only 90 s later
        var sick = _pens[0].Animals.Single(a => a.IsSick);
        Fetch();
        Stand(sick.target!.Transform.Position);
        Run(1.2f);
        Stand(PenRig.AvatarAway);
        // This visit ends only about 10 s after the healing, far inside the rest.
        Visit(_pens[1]);
        Assert.False(_director.AnySick());
        // Healing lies about 0.3 s before the previous visit, so 10.1 s, these 70 s and the next
        // 10 s visit add up to roughly 90.4 s, just past the rest when that visit ends.
        Run(70f);
        Visit(_pens[1]);
        Assert.Contains(_pens[1].Animals, a => a.IsSick);
    }
}
