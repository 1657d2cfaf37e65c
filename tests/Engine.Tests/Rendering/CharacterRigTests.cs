/*
 * Checks how named animation states become limb angles on a character figure. The constructor
 * registers pose functions under words, CharacterPose.For picks one by state name, and the rig
 * mixes the picks of its layers into LastPose. Tests boot a scene, write the layer values into a
 * Poses behaviour or drive a real AnimationRig, and call Step before reading LastPose, because the
 * rig takes up new values only when the scene advances.
 */
using System.Numerics;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

public class CharacterRigTests : EngineTest
{
    /// <summary>
    /// A hand-driven pose source with two layers, 0 for the whole body and 1 for the arms. Tests
    /// write straight into the arrays and the rig reads them on the next Step. At the start layer 0
    /// idles at full weight and layer 1 has weight 0, so it adds nothing.
    /// </summary>
    private sealed class Poses : Behaviour, IPoseSource
    {
        public string[] States = { "Idle", "" };
        public string[] Previous = { "", "" };
        public float[] Times = { 0f, 0f };
        public float[] Weights = { 1f, 0f };
        /// <summary>
        /// A blend of 1 means the current state alone, 0 the previous one alone.
        /// </summary>
        public float[] Blends = { 1f, 1f };
        public string State(int layer) => States[layer];
        public float Normalised(int layer) => Times[layer];
        public float LayerWeight(int layer) => Weights[layer];
        public string PreviousState(int layer) => Previous[layer];
        public float Blend(int layer) => Blends[layer];
    }

    /// <summary>A small pose table of the kind a game registers: walking swings the limbs, carrying holds both arms
    /// forward, dancing raises them, sitting bends the legs.</summary>
    public CharacterRigTests()
    {
        CharacterPoses.Add((t, _) =>
        {
            // One cycle runs from t = 0 to 1. At t = 0.25 the sine is 1, so the arms stand at 30
            // and -30 and the legs at -34 and 34.
            float s = MathF.Sin(t * MathF.Tau);
            return new CharacterPose(30f * s, -30f * s, 4f, 4f, -34f * s, 34f * s, 6f, 0f, 0f, 0f, 0f, 0f);
        }, "walk");
        // The stem is enough, because a state matches when its name contains the word: "Carrying"
        // and "CARRYING" both hit it.
        CharacterPoses.Add((_, _) => new CharacterPose(-72f, -72f, -8f, -8f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f), "carr");
        CharacterPoses.Add((t, _) => new CharacterPose(0f, 0f, 140f, 140f, 18f * MathF.Cos(t * MathF.Tau), 0f, 0f, 0f, 0f, 360f * t, 0f, 0f), "dance");
        CharacterPoses.Add((_, _) => new CharacterPose(-28f, -28f, 4f, 4f, -88f, -88f, -6f, 0f, 0f, 0f, 0f, 0.12f), "sit");
    }

    [Fact]
    public void States_take_the_first_pose_whose_word_their_name_contains_and_others_stand_idle()
    {
        Assert.Equal(-88f, CharacterPose.For("Sitting", 0.3f).LegLPitch);
        Assert.Equal(-72f, CharacterPose.For("CARRYING", 0f).ArmLPitch);
        // Whole cycles drop out of the time, so 1.25 gives the same pose as 0.25.
        Assert.Equal(CharacterPose.Idle(0.25f), CharacterPose.For("Sneeze", 1.25f));
        Assert.Equal(CharacterPose.Idle(0f), CharacterPose.For(null, 0f));
        // a later entry with a word an earlier one already matches never wins; registering the same words replaces
        CharacterPoses.Add((_, _) => CharacterPose.Rest with { Drop = 1f }, "sitting");
        // "Sitting" contains both "sit" and "sitting". The earlier entry answers, so Drop stays
        // 0.12 and not 1.
        Assert.Equal(0.12f, CharacterPose.For("Sitting", 0f).Drop);
        int count = CharacterPoses.Count;
        CharacterPoses.Add((_, _) => CharacterPose.Rest with { Drop = 0.5f }, "sit");
        // The count was taken with "sitting" already in the table. The replaced "sit" keeps its
        // place ahead of it, so the next lookup gives 0.5 and not 1.
        Assert.Equal(count, CharacterPoses.Count);
        Assert.Equal(0.5f, CharacterPose.For("Sitting", 0f).Drop);
    }

    /// <summary>
    /// Boots a scene with the pose source on the parent and the rig on a child, and returns both.
    /// Body and hat get materials; the other parts are left without, which the hidden-part check
    /// relies on.
    /// </summary>
    private (CharacterRig rig, Poses poses) Character()
    {
        CharacterRig rig = null!;
        Poses poses = null!;
        Boot(s =>
        {
            var e = s.Create("Tailor");
            poses = e.Add<Poses>();
            var model = s.Create("Model", e.Transform);   // the rig may sit below the animator
            rig = model.Add<CharacterRig>();
            rig.Body = Material.Solid("#26A69A");
            rig.Hat = Material.Solid("#00695C");
        });
        return (rig, poses);
    }

    [Fact]
    public void Rig_builds_its_parts_with_shared_materials_and_a_carry_point()
    {
        var (rig, _) = Character();
        var parts = rig.Entity.FindAllInChildren<MeshRenderer>();
        Assert.True(parts.Count >= 8);
        // Comparing references works because Material.Solid returns the same object for the same
        // colour.
        Assert.Contains(parts, p => p.Visible && ReferenceEquals(p.Material, Material.Solid("#00695C")));
        Assert.All(parts.Where(p => p.Visible), p => Assert.NotNull(p.Material));
        Assert.DoesNotContain(parts, p => p.Visible && p.Material is null);   // no apron or hair: hidden, not drawn blank
        Assert.Equal("CarryPoint", rig.CarryPoint.Entity.Name);
        Assert.Same(rig.BodyRenderer, rig.Entity.FindInChildren<SkinnedMeshRenderer>());
        Assert.True(rig.CarryPoint.Position.Z > 0.3f, "carried things sit in front (+Z) of the chest");
        // the whole figure is seen by the renderer
        var view = new RenderView();
        RenderWorld.Build(view);
        Assert.Equal(parts.Count(p => p.Visible), view.Meshes.Count);
    }

    [Fact]
    public void Walk_swings_opposite_limbs_and_the_carry_layer_takes_the_arms_by_its_weight()
    {
        var (rig, poses) = Character();
        poses.States[0] = "Walk";
        // A quarter of the cycle is full swing. At 0 or 0.5 the sine is about zero, and the sign
        // checks below would mean nothing.
        poses.Times[0] = 0.25f;
        Step();
        var walk = rig.LastPose;
        Assert.True(walk.LegLPitch * walk.LegRPitch < 0, "legs swing against each other");
        Assert.True(walk.ArmLPitch * walk.LegLPitch < 0, "an arm swings against its leg");

        poses.States[1] = "Carrying";
        poses.Weights[1] = 1f;
        Step();
        Assert.True(rig.LastPose.ArmLPitch < -60f && rig.LastPose.ArmRPitch < -60f, "both arms forward to hold the stack");
        Assert.Equal(walk.LegLPitch, rig.LastPose.LegLPitch, 3);   // the legs keep walking

        // Half weight lands midway between the layers: an arm walking at -30 and carrying at -72
        // ends at -51.
        poses.Weights[1] = 0.5f;
        Step();
        var carry = CharacterPose.For("Carrying", 0f);
        Assert.Equal((walk.ArmRPitch + carry.ArmRPitch) / 2f, rig.LastPose.ArmRPitch, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Cross_fade_mixes_the_previous_and_current_states(float blend)
    {
        var (rig, poses) = Character();
        poses.States[0] = "Sit";
        poses.Previous[0] = "Dance";
        poses.Times[0] = 0.1f;
        poses.Blends[0] = blend;
        Step();
        // Both states are sampled at the same time, 0.1, then mixed. Drop is 0 for the dance and
        // 0.12 for sitting, so a blend of 0.5 expects 0.06.
        var expected = CharacterPose.Lerp(CharacterPose.For("Dance", 0.1f), CharacterPose.For("Sit", 0.1f), blend);
        Assert.Equal(expected.LegLPitch, rig.LastPose.LegLPitch, 2);
        Assert.Equal(expected.Drop, rig.LastPose.Drop, 3);
    }

    [Fact]
    public void Rig_follows_an_animation_rig_on_a_parent()
    {
        CharacterRig rig = null!;
        AnimationRig anim = null!;
        Boot(s =>
        {
            var graph = new AnimationGraph("Person");
            graph.AddLayer("Base").AddState("Idle", 2f).AddState("Walk", 0.8f);
            // The upper layer starts at weight 0, so "Carrying" shows on the arms only once the
            // test raises that weight. The state names must contain the words registered in the
            // constructor.
            graph.AddLayer("Upper", 0f).AddState("Empty", 1f).AddState("Carrying", 1f);
            var e = s.Create("Customer");
            anim = e.Add<AnimationRig>();
            anim.Graph = graph;
            rig = s.Create("Model", e.Transform).Add<CharacterRig>();
        });
        anim.CrossFadeSeconds("Walk", 0.2f);
        anim.SetLayerWeight(1, 1f);
        anim.Play("Carrying", 1);
        Step(30);
        Assert.True(rig.LastPose.ArmLPitch < -60f, "carrying from the upper layer");
        Assert.True(Math.Abs(rig.LastPose.LegLPitch) > 1f || Math.Abs(rig.LastPose.Bob) > 0f, "the base layer walks");
        Assert.True(Math.Abs(rig.LastPose.LegLPitch - rig.LastPose.LegRPitch) > 1f);
    }

    [Fact]
    public void Sizes_and_bounds_of_a_figure_come_without_a_gpu()
    {
        var (rig, _) = Character();
        var b = Bounds3.OfActiveRenderers(rig.Entity);
        // The feet stand at about y = 0, and the height is that of a person in world units.
        Assert.InRange(b.Size.Y, 1.6f, 2.1f);
        Assert.InRange(b.Min.Y, -0.05f, 0.05f);
        // The new scale shows in the bounds after the Step. The check asks for 1.1 times the old
        // height, which leaves some slack under 1.15.
        rig.Scale = 1.15f;
        Step();
        Assert.True(Bounds3.OfActiveRenderers(rig.Entity).Size.Y > b.Size.Y * 1.1f);
        rig.Entity.SetActive(false);
        Assert.True(Bounds3.OfActiveRenderers(rig.Entity).IsEmpty);
    }
}
