using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Player;

public class InteractableTweenerTests : GameTest
{
    [Fact]
    public void A_pickup_spins_whole_turns_bobs_a_unit_and_holds_still_while_off()
    {
        InteractableTweener tweener = null!;
        Boot(scene =>
        {
            var e = scene.Create("Pickup");
            e.Transform.Position = new Vector3(2f, 0.5f, 0f);
            tweener = e.Add(new InteractableTweener());
        });
        var t = tweener.Transform;

        Step(30);   // half a second: a quarter turn with a linear spin, half way up
        Assert.InRange(t.EulerAngles.Y, 80f, 100f);
        Step(30);
        Assert.InRange(t.Position.Y, 1.45f, 1.5f);   // the top of the bob, one unit up

        tweener.Entity.SetActive(false);
        var held = (t.Position, t.Rotation);
        Step(45);
        Assert.Equal(held.Position, t.Position);
        Assert.Equal(held.Rotation, t.Rotation);

        tweener.Entity.SetActive(true);
        Step(15);
        Assert.NotEqual(held.Position, t.Position);
        Assert.True(tweener._rotateTween!.IsActive && tweener._moveTween!.IsActive);
        Step(600);
        Assert.InRange(t.Position.Y, 0.49f, 1.51f);   // it keeps going, between its two ends
    }
}
