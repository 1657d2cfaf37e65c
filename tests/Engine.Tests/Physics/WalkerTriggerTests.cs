using System.Numerics;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Tests.Navigation;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Customers, staff and visitors walk by navigation with a kinematic body: the pads they cross hear them.</summary>
public class WalkerTriggerTests : PhysicsFixture
{
    [Fact]
    public void AgentDrivenWalkerEntersAndLeavesAPadOnItsWay()
    {
        var log = new List<string>();
        NavAgent agent = null!;
        Boot(s =>
        {
            NavFixture.Floor(s);
            Pad(s, "pad", new Vector3(0, 0, 0), new Vector3(1, 1, 1), log);
            var b = Character(s, "walker", new Vector3(-5, 0, 0));
            agent = b.Entity.Add<NavAgent>();
        });
        // the walker's transform is moved by its agent, after the physics step: the next step sees it
        agent.SetDestination(new Vector3(5, 0, 0));
        PhysicsSteps(400);
        Assert.Equal(new[] { "enter:walker", "exit:walker" }, log);
    }
}
