using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Player;

/// <summary>The avatar steered on the joystick at people (and an animal) standing in its way, in the open and in a
/// doorway only a body wide: it never goes through them (their centres stay a body's width apart), yet it always gets
/// past, and whoever shuffled aside walks back to their place.</summary>
public class CrowdBodiesTests : GameTest
{
    /// <summary>Closest the centres of the avatar and someone of footprint 0.3 may come (their capsules touch at about
    /// 0.67 m); a wider one is kept that much farther.</summary>
    private const float Apart = 0.55f;

    private static readonly Vector3 AvatarStart = new(0f, 0f, -4f);

    private void BootRoom(bool doorway)
    {
        Boot(scene =>
        {
            var floor = scene.Create("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(30f, 1f, 30f) });
            if (doorway)
                foreach (float x in new[] { -5.65f, 5.65f })
                {
                    // a wall across the room with a gap 1.3 m wide in the middle
                    var w = scene.Create("Wall");
                    w.Transform.Position = new Vector3(x, 1f, 0f);
                    w.Add(new BoxCollider { Size = new Vector3(10f, 2f, 0.3f) });
                    w.Add(new NavObstacle { Size = new Vector3(10f, 2f, 0.3f) });
                }
            scene.Create("Walk").Add(new NavArea { Size = new Vector2(20f, 20f), CellSize = 0.25f, AgentRadius = 0.3f });
            var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
            {
                Channel = JoystickKit.Channel, Movement = AvatarTemplate.ShopMovement, Position = AvatarStart,
            });
            JoystickKit.Add(scene, JoystickKit.Channel, avatar.Get<PlayerInteractions.PlayerMovementBlocker>());
        });
        Step(2);
    }

    /// <summary>One of the game's walkers standing at its place (a path that ends where it stands), its own errands
    /// switched off.</summary>
    private Entity Standing(string who, Vector3 at)
    {
        Entity e = who switch
        {
            "customer" => ShopCustomerTemplate.Build(Scene).Entity,
            "visitor" => ZooVisitorTemplate.Build(Scene).Entity,
            "assistant" => Scene.Spawn(StaffFigures.RackAssistant, at, Quaternion.Identity).Entity,
            "animal" => ZooAnimalTemplates.Animal(Scene, "Bear", Scene.Create("Pen").Transform, Zoo.AnimalKind.BrownBear, false, 1, at, 0f).Entity,
            _ => Scene.Spawn(ZooKeeperFigures.Keeper(0), at, Quaternion.Identity).Entity,
        };
        foreach (var b in e.GetAll<Behaviour>())
            if (b is not NavAgent and not NavAvoider and not Body and not Collider) b.Enabled = false;
        e.Transform.Position = at;
        Step(2);
        if (e.Get<NavAgent>() is { } agent) Assert.True(agent.SetDestination(at));
        return e;
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "customer", false }, { "customer", true },
        { "visitor", false }, { "visitor", true },
        { "assistant", false }, { "assistant", true },
        { "keeper", true },
        // an animal in its pen: no body of its own, slid round all the same
        { "animal", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_avatar_gets_past_someone_standing_in_its_way_without_going_through_them(string who, bool doorway)
    {
        BootRoom(doorway);
        var place = Vector3.Zero;
        var body = Standing(who, place);
        var avatar = Scene.FindByName("Avatar")!;
        var mover = avatar.Get<ArcadeIdleMover>()!;
        float closest = 9f;
        bool through = false;
        for (int f = 0; f < 60 * 6 && !through; f++)
        {
            JoystickKit.Channel.OnJoystickUpdated(Towards(mover, avatar, Beyond));
            Step();
            closest = MathF.Min(closest, Flat(avatar.Transform.Position - body.Transform.Position));
            through = avatar.Transform.Position.Z > 2f;
        }
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Assert.True(through, $"the avatar never got past the {who}: it stands at {avatar.Transform.Position}");
        float apart = Apart + body.Get<NavAvoider>()!.Radius - 0.3f;
        Assert.True(closest >= apart, $"the avatar went {closest:0.00} m from the {who}'s centre");
        Run(3f);
        if (body.Get<NavAgent>() != null)
            Assert.True(Flat(body.Transform.Position - place) < 0.3f, $"the {who} did not go back to its place: {body.Transform.Position}");
    }

    [Fact]
    public void A_queue_across_a_doorway_lets_the_avatar_through_and_closes_up_again()
    {
        BootRoom(doorway: true);
        // a line of customers standing through the gap, one behind the other along the avatar's way
        var places = new[] { new Vector3(0f, 0f, -1.2f), new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 0.2f), new Vector3(0f, 0f, 0.9f) };
        var line = places.Select(p => Standing("customer", p)).ToList();
        var avatar = Scene.FindByName("Avatar")!;
        var mover = avatar.Get<ArcadeIdleMover>()!;
        float closest = 9f;
        bool through = false;
        for (int f = 0; f < 60 * 10 && !through; f++)
        {
            JoystickKit.Channel.OnJoystickUpdated(Towards(mover, avatar, Beyond));
            Step();
            foreach (var c in line) closest = MathF.Min(closest, Flat(avatar.Transform.Position - c.Transform.Position));
            through = avatar.Transform.Position.Z > 2.5f;
        }
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Assert.True(through, $"the avatar never got through the line: it stands at {avatar.Transform.Position}");
        Assert.True(closest >= Apart, $"the avatar went {closest:0.00} m from a customer's centre");
        Run(4f);
        for (int i = 0; i < line.Count; i++)
            Assert.True(Flat(line[i].Transform.Position - places[i]) < 0.3f, $"customer {i} stands at {line[i].Transform.Position}");
    }

    /// <summary>Where the avatar is steered: beyond the doorway, straight on from where it starts.</summary>
    private static readonly Vector3 Beyond = new(0f, 0f, 4f);

    /// <summary>The stick a thumb holds to head for <paramref name="goal"/>.</summary>
    private static Vector2 Towards(ArcadeIdleMover mover, Entity avatar, Vector3 goal)
    {
        var d = goal - avatar.Transform.Position;
        return mover.StickFor(Vector2.Normalize(new Vector2(d.X, d.Z)));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
