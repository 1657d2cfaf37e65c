using System.Numerics;
using GameSystems.Onboarding;
using MoneyStacking;
using ProgressionNested;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Guidance;

/// <summary>The shop's pointer as a newcomer follows it: every open step keeps the arrow and the floor line on its own
/// target for as long as it is open (not only during its shot), the arrow never hangs over a zone the balance cannot
/// pay, the money step ends when the bills are collected, and an off-screen target gets the edge arrow.</summary>
public class ShopPointerTests : GameTest
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void Following_the_pointer_plays_the_tutorial_with_each_step_pointing_at_its_own_target_while_open()
    {
        BootGameScene("shop");
        Assert.True(GameAutoplays.TryStart(ShopGuidedAutoplay.DriverName, Scene));
        var pointer = Scene.FindFirst<TutorialPointer>()!;
        var arrow = Scene.FindByName("TutorialArrow")!;
        var avatar = Scene.FindByName("Avatar")!.Transform;
        var dots = pointer.dots;
        var onOwnTarget = new Dictionary<string, float>();   // seconds each step had the arrow on its own target
        var openFor = new Dictionary<string, float>();
        var shot = new Dictionary<string, float>();
        var order = new List<string>();
        float dt = 1f / 60f;
        for (int frame = 0; frame < 60 * 200 && Prefs.GetInt(Onboarding.LevelKey) < 13; frame++)
        {
            Step();
            var step = pointer.Step;
            var target = pointer.Target;
            // the arrow floats over what the pointer points at, and never over a zone the balance cannot pay
            Assert.Equal(target != null, arrow.ActiveSelf);
            if (target != null)
            {
                Assert.True(Flat(arrow.Transform.Position, target.Position) < 0.01f);
                // what is drawn (the bobbing cone) stands over it too, not where the arrow first stood
                Assert.True(Flat(arrow.Transform.Find("Bob")!.Position, target.Position) < 0.01f, "the bobbing arrow stayed behind");
                if (target.Entity.Get<Unlocker>() is { } zone)
                    Assert.True(zone.Remaining <= ShopScene.Gold.RuntimeValue,
                        $"the arrow is over {zone.Name} ({zone.Remaining} missing) with {ShopScene.Gold.RuntimeValue} in hand");
                // the floor line runs from the avatar to the target along the way there: dots close to the avatar and
                // the target at its ends, each a step from the last
                if (Flat(avatar.Position, target.Position) > 3f)
                {
                    var lit = dots.Where(d => d.Entity.ActiveSelf).ToList();
                    Assert.NotEmpty(lit);
                    Assert.True(Flat(lit[0].Position, avatar.Position) < TutorialPointer.DotClearAvatar + TutorialPointer.DotSpacing + 0.05f);
                    for (int i = 1; i < lit.Count; i++)
                        Assert.True(Flat(lit[i - 1].Position, lit[i].Position) <= TutorialPointer.DotSpacing + 0.01f, "a gap in the line");
                    if (lit.Count < dots.Length)
                        Assert.True(Flat(lit[^1].Position, target.Position) < TutorialPointer.DotClearTarget + TutorialPointer.DotSpacing + 0.05f, "the line stops short");
                }
            }
            if (step is null) continue;
            if (!order.Contains(step.name)) order.Add(step.name);
            openFor[step.name] = openFor.GetValueOrDefault(step.name) + dt;
            if (Scene.FindFirst<Onboarding>()!.IsHoldingJoystick) shot[step.name] = shot.GetValueOrDefault(step.name) + dt;
            if (target != null && ReferenceEquals(target, step.pointAt))
                onOwnTarget[step.name] = onOwnTarget.GetValueOrDefault(step.name) + dt;
        }
        Assert.True(Prefs.GetInt(Onboarding.LevelKey) >= 13, $"the tutorial stalled at level {Prefs.GetInt(Onboarding.LevelKey)}, steps seen: {string.Join(", ", order)}");
        var first = ShopSceneOnboarding.Steps.Take(13).Select(s => s.Name).ToArray();
        Assert.Equal(first, order.Take(13).ToArray());
        foreach (var name in first)
        {
            // each step pointed at its own target, and for longer than its camera shot when it stayed open longer
            Assert.True(onOwnTarget.GetValueOrDefault(name) > 0.2f, $"step {name} never pointed at its own target");
            if (openFor[name] > shot.GetValueOrDefault(name) + 1f)
                Assert.True(onOwnTarget[name] > shot.GetValueOrDefault(name), $"step {name} lost its pointer after its shot");
        }
    }

    /// <summary>A shop whose tutorial stands at the money step: the first customer's road done, the till's bills on
    /// its pile.</summary>
    private (Onboarding ob, TutorialPointer pointer, MoneyStack pile) AtTheMoneyStep(int bills)
    {
        BootGameScene("shop");
        Prefs.SetInt(Onboarding.LevelKey, 8);
        Restart();
        ShopUnlockAutoplay.BuyWithoutPaying(Scene, new[] { ProgressionEvents.Tailor_Unlocked, ProgressionEvents.TailorStand_1_Unlocked });
        var pile = Scene.FindByName(ShopSceneCheckout.StackName)!.Get<MoneyStack>()!;
        for (int i = 0; i < bills; i++)
        {
            MoneyManager.Instance!.SpawnMoney(pile.Transform.Position + Vector3.UnitY, true, false, out var bill);
            pile.TryStackMoney(bill);
        }
        Run(ProgressionCenter.FirstWalkDelay + 0.5f);
        var ob = Scene.FindFirst<Onboarding>()!;
        Assert.Equal("Cash", ob.currentlyActive.Peek().name);
        return (ob, Scene.FindFirst<TutorialPointer>()!, pile);
    }

    [Fact]
    public void The_money_step_stays_open_while_the_bills_lie_and_ends_when_they_are_collected()
    {
        var (ob, pointer, pile) = AtTheMoneyStep(4);
        // long past its shot the step is still open, pointing at the pile
        Run(8f);
        Assert.Equal("Cash", ob.currentlyActive.Peek().name);
        Assert.Equal(8, ob.onboardingLevelProgression);
        Assert.Same(ShopGuide.PileSpot(pile), pointer.Target);
        Assert.Equal("Walk over the money to collect it", pointer.Banner);

        // walking over the pile collects it and ends the step; the pointer moves on to the T-shirt corner
        Scene.FindByName("Avatar")!.Transform.Position = ShopGuide.PileSpot(pile).Position;
        Run(2f);
        Assert.Equal(0, pile.GetAmount());
        Assert.Equal(9, ob.onboardingLevelProgression);
        Assert.Equal("Corner", pointer.Step?.name);
        Assert.Same(ShopSceneProgression.ZoneOf(Scene, ProgressionEvents.RoomTShirt_Unlocked)!.Transform, pointer.Target);
    }

    [Fact]
    public void A_step_whose_zone_the_balance_cannot_pay_points_where_money_comes_from_and_far_targets_get_the_edge_arrow()
    {
        // two bills (10 coins) on the pile: after collecting them the T-shirt corner (40) cannot be paid
        var (ob, pointer, pile) = AtTheMoneyStep(2);
        ShopScene.Gold.RuntimeValue = 0;
        var avatar = Scene.FindByName("Avatar")!;
        // the avatar far in the workshop: the pile is off the screen, the edge arrow points the way
        avatar.Transform.Position = new Vector3(-18f, 0f, -2f);
        Run(3f);   // past the step's camera shot of the pile
        Assert.True(pointer.OffScreen, "the far pile gets no edge arrow");
        Assert.True(Scene.FindByName("GuideEdgeArrow")!.ActiveSelf);
        avatar.Transform.Position = ShopGuide.PileSpot(pile).Position;
        Run(2f);
        Assert.False(pointer.OffScreen);
        Assert.Equal("Corner", pointer.Step?.name);
        Assert.Equal(10, ShopScene.Gold.RuntimeValue);
        // nothing earns yet (no customer, no bills): no arrow rather than an arrow over a zone it cannot pay
        var corner = ShopSceneProgression.ZoneOf(Scene, ProgressionEvents.RoomTShirt_Unlocked)!;
        Assert.NotSame(corner.Transform, pointer.Target);
        Assert.StartsWith("Open the T-shirt corner", pointer.Banner);
        // a bill on the stand's pile: the pointer leads there
        var standPile = Scene.FindByName("Stack_Stand_1_1")!.Get<MoneyStack>()!;
        MoneyManager.Instance!.SpawnMoney(standPile.Transform.Position + Vector3.UnitY, false, false, out var bill);
        standPile.TryStackMoney(bill);
        Run(1f);
        Assert.Same(ShopGuide.PileSpot(standPile), pointer.Target);
        Assert.Equal("Open the T-shirt corner: walk over the money to collect it", pointer.Banner);
        // with enough money the arrow goes back to the step's zone
        ShopScene.Gold.RuntimeValue = 100;
        Run(1f);
        Assert.Same(corner.Transform, pointer.Target);
    }

    [Fact]
    public void The_floor_line_goes_round_what_stands_between_the_avatar_and_the_target_and_follows_the_avatar()
    {
        var (_, pointer, _) = AtTheMoneyStep(4);
        Step();
        var aim = pointer.Target;
        Assert.NotNull(aim);
        var avatar = Scene.FindByName("Avatar")!.Transform;
        var area = Scene.FindFirst<Stitchyard.Engine.Navigation.NavArea>()!;
        var target = aim!.Position;
        // a place on open floor from which the straight line to where the pointer points runs through something
        bool Crosses(Vector3 a, Vector3 b)
        {
            for (float k = 0.05f; k < 0.95f; k += 0.02f)
                if (!area.IsWalkable(Vector3.Lerp(a, b, k) with { Y = 0f })) return true;
            return false;
        }
        Vector3? start = null;
        for (float x = -20f; x <= 20f && start is null; x += 1f)
            for (float z = -20f; z <= 20f && start is null; z += 1f)
            {
                var p = target + new Vector3(x, 0f, z);
                float far = Flat(p, target);
                if (far > 6f && far < 14f && area.IsWalkable(p with { Y = 0f }) && Crosses(p, target)) start = p with { Y = avatar.Position.Y };
            }
        Assert.NotNull(start);
        foreach (var place in new[] { start!.Value, start.Value + new Vector3(0.6f, 0f, 0f) })
        {
            avatar.Position = place;
            Step(30);
            Assert.Same(aim, pointer.Target);
            var lit = pointer.dots.Where(d => d.Entity.ActiveSelf).ToList();
            Assert.True(lit.Count > 3, "no line");
            // every dot on open floor: the line bends round what stands in the way instead of running through it
            Assert.All(lit, d => Assert.True(area.IsWalkable(d.Position with { Y = 0f }), $"a dot at {d.Position} off the floor"));
            Assert.True(Flat(lit[0].Position, avatar.Position) < TutorialPointer.DotClearAvatar + TutorialPointer.DotSpacing + 0.05f, "the line does not start at the avatar");
        }
    }
}
