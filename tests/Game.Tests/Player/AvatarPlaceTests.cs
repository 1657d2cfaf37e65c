/*
 * Checks that the avatar's position and facing are restored after a restart, and that an unusable
 * saved place is refused. The first test walks the avatar with faked keys in a full game scene,
 * restarts and compares; the second feeds hand-made records straight to AvatarPlace.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Tests.Player;

/// <summary>Back where you left: a restarted venue puts the avatar where it stood, facing the same way, unless that
/// place is now taken by something solid or cannot be walked to.</summary>
public class AvatarPlaceTests : GameTest
{
    [Theory]
    [InlineData("shop")]
    [InlineData("zoo")]
    public void A_restart_puts_the_avatar_back_where_it_stood_facing_the_same_way(string venue)
    {
        BootGameScene(venue);
        var input = FakeInput.Install();
        RunPastCameraShots();
        var start = Avatar.Transform.Position;
        input.Key(Key.D, true); Run(1.2f); input.Key(Key.D, false);
        input.Key(Key.S, true); Run(0.8f); input.Key(Key.S, false);
        Run(0.5f);
        var at = Avatar.Transform.Position;
        var facing = Vector3.Transform(Vector3.UnitZ, Avatar.Transform.Rotation);
        // Without a real walk the restart check would prove nothing, because an avatar put back at
        // the start spot would pass too.
        Assert.True(Vector3.Distance(start, at) > 1.5f, "the avatar did not walk");

        Restart();
        Step(2);
        Assert.True(Avatar.Get<AvatarPlace>()!.Restored);
        Assert.True(Vector3.Distance(at, Avatar.Transform.Position) < 0.05f, $"back at {Avatar.Transform.Position}, left at {at}");
        Assert.True(Vector3.Dot(facing, Vector3.Transform(Vector3.UnitZ, Avatar.Transform.Rotation)) > 0.99f);
    }

    [Fact]
    public void A_place_that_is_no_longer_free_is_dropped_for_the_start_spot()
    {
        BootGameScene("shop");
        RunPastCameraShots();
        var place = Avatar.Get<AvatarPlace>()!;
        var start = place.StartPosition;
        // a saved place inside a wall of the shop
        var wall = Scene.FindAll<Stitchyard.Engine.Physics.BoxCollider>().First(c => !c.IsTrigger && c.Entity.Name.Contains("Wall", StringComparison.OrdinalIgnoreCase));
        // The height stays that of the start spot, so the place is bad only because of where it
        // lies on the floor plan.
        var inside = wall.Entity.Transform.Position with { Y = start.Y };
        place.SetMyData(new DataSystem.SaveDataHolder(AvatarPlace.RecordName,
            Stitchyard.Engine.Storage.RecordJson.Write(new AvatarPlaceSaveData { x = inside.X, y = inside.Y, z = inside.Z, yaw = 90f })));
        Assert.False(place.Restored);
        // A record whose x is text must raise an error, unlike the blocked place above, which is
        // dropped without one.
        Assert.Throws<FormatException>(() => place.SetMyData(new DataSystem.SaveDataHolder(AvatarPlace.RecordName, "{\"x\":\"a\"}")));
    }

    private Entity Avatar => Scene.FindByName("Avatar")!;
}
