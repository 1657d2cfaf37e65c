using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Static colliders (no body) are kept between steps: whatever changes one of them — its place, the place of
/// an object above it, its size, its trigger switch, its layer, a body appearing above it — is seen at the next step.</summary>
public class StaticColliderChangeTests : PhysicsFixture
{
    public enum Change { MoveThePad, MoveItsParent, GrowThePad, TurnItIntoASolid, PutItOnAnotherLayer, ParentItUnderAWalker }

    [Theory]
    [InlineData(Change.MoveThePad, new[] { "enter:guy", "exit:guy", "enter:guy" })]
    [InlineData(Change.MoveItsParent, new[] { "enter:guy", "exit:guy", "enter:guy" })]
    [InlineData(Change.GrowThePad, new[] { "enter:guy", "exit:guy", "enter:guy" })]
    // grown over the guy, but no longer a trigger volume / on a layer that does not meet his: nothing new
    [InlineData(Change.TurnItIntoASolid, new[] { "enter:guy", "exit:guy" })]
    [InlineData(Change.PutItOnAnotherLayer, new[] { "enter:guy", "exit:guy" })]
    [InlineData(Change.ParentItUnderAWalker, new[] { "enter:guy", "exit:guy" })]
    public void AChangedStaticColliderIsSeenAtTheNextStep(Change change, string[] expected)
    {
        var log = new List<string>();
        Listener pad = null!;
        Body guy = null!, other = null!;
        Transform holder = null!;
        Boot(s =>
        {
            holder = s.Create("holder").Transform;
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            pad.Transform.SetParent(holder);
            guy = Character(s, "guy", Vector3.Zero);
            other = Character(s, "other", new Vector3(10, 0, 0));
        });
        PhysicsSteps(2);
        Assert.Equal(new[] { "enter:guy" }, log);
        var box = pad.Get<BoxCollider>()!;
        guy.Transform.Position = new Vector3(4, 0, 0);   // the guy now stands 4 m east, off the pad
        PhysicsSteps(2);
        switch (change)
        {
            case Change.MoveThePad: pad.Transform.Position = new Vector3(4, 0.5f, 0); break;
            case Change.MoveItsParent: holder.Position = new Vector3(4, 0, 0); break;
            case Change.GrowThePad: box.Size = new Vector3(9, 1, 2); break;
            case Change.TurnItIntoASolid: box.IsTrigger = false; box.Size = new Vector3(9, 1, 2); break;
            case Change.PutItOnAnotherLayer:
                PhysicsWorld.SetLayersCollide(0, 5, false);
                pad.Entity.Layer = 5;
                box.Size = new Vector3(9, 1, 2);
                break;
            case Change.ParentItUnderAWalker:
                // the pad now hangs under a walker 10 m away: it moves with that body and meets what that body meets
                pad.Transform.SetParent(other.Transform, keepWorldPose: false);
                pad.Transform.LocalPosition = Vector3.Zero;
                break;
        }
        PhysicsSteps(2);
        Assert.Equal(expected, log);
        if (change == Change.ParentItUnderAWalker)
        {
            // carried onto the guy by its walker: the pad (part of that body now) meets the guy again
            other.Transform.Position = new Vector3(4, 0, 0);
            PhysicsSteps(2);
            Assert.Equal(new[] { "enter:guy", "exit:guy", "enter:guy" }, log);
        }
    }

    [Fact]
    public void ABodyAddedOnAStaticColliderMakesItMoveWithTheBodyAndAWallMovedByCodeStopsAFallingBody()
    {
        var log = new List<string>();
        Listener pad = null!;
        Body faller = null!;
        BoxCollider ledge = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", new Vector3(0, 0, 0), new Vector3(2, 1, 2), log);
            Box(s, "guyspot", new Vector3(30, -0.5f, 0), new Vector3(4, 1, 4));
            ledge = Box(s, "ledge", new Vector3(-20, -0.5f, 0), new Vector3(4, 1, 4));
            faller = Character(s, "faller", new Vector3(20, 2, 0), kinematic: false);
            faller.UseGravity = true;
            Character(s, "guy", new Vector3(6, 0, 0));
        });
        PhysicsSteps(2);
        Assert.Empty(log);
        // a kinematic body put on the pad's object: the pad moves with it from the next step
        var body = pad.Entity.Add(new Body { IsKinematic = true, UseGravity = false });
        body.Transform.Position = new Vector3(6, 0.5f, 0);
        PhysicsSteps(1);
        Assert.Equal(new[] { "enter:guy" }, log);
        // the ledge, moved under the falling body, holds it up
        ledge.Transform.Position = new Vector3(20, -0.5f, 0);
        PhysicsSteps(100);
        Assert.True(faller.IsGrounded);
        Assert.InRange(faller.Transform.Position.Y, -0.05f, 0.05f);
    }
}
