using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The poses of the game's animation states on the character rigs: walking, carrying a stack, working a
/// machine, cleaning, handing over food or water, dancing, being sick, sitting and the photo poses. A state's name
/// is matched by the words beside each pose (any case; the first match wins); other states stand idle.</summary>
public static class GamePoses
{
    public static void RegisterAll()
    {
        CharacterPoses.Add(Walk, "walk", "run", "move");
        CharacterPoses.Add(Carry, "carr");
        CharacterPoses.Add(Operate, "operat", "work", "sew");
        CharacterPoses.Add(Clean, "clean", "sweep");
        CharacterPoses.Add(Give, "give", "food", "water", "feed");
        CharacterPoses.Add(Dance, "dance");
        CharacterPoses.Add(Sick, "sick");
        CharacterPoses.Add(Sit, "sit");
        CharacterPoses.Add(PhotoPose, "pose");
    }

    private static float Sin(float t) => MathF.Sin(t * MathF.Tau);
    private static float Cos(float t) => MathF.Cos(t * MathF.Tau);

    private static CharacterPose Walk(float t, string _)
        => new(30f * Sin(t), -30f * Sin(t), 4f, 4f, -34f * Sin(t), 34f * Sin(t), 6f, 0f, 0.05f * MathF.Abs(Cos(t)), 0f, 0f, 0f);

    private static CharacterPose Carry(float t, string _)
        => new(-72f + 3f * Sin(t), -72f + 3f * Sin(t), -8f, -8f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);

    private static CharacterPose Operate(float t, string _)
    {
        float w = MathF.Sin(t * MathF.Tau * 2f);
        return new(-58f + 14f * w, -58f - 14f * w, 0f, 0f, 0f, 0f, 8f, 10f, 0.01f * w, 0f, 0f, 0f);
    }

    private static CharacterPose Clean(float t, string _)
        => new(-45f, -40f, 22f * Sin(t), -22f * Sin(t), 0f, 0f, 14f, 12f, 0.02f * Cos(t), 18f * Sin(t), 0f, 0.04f);

    private static CharacterPose Give(float t, string _)
    {
        float reach = MathF.Sin(t * MathF.PI);
        return new(-20f - 60f * reach, -20f - 60f * reach, 0f, 0f, 0f, 0f, 18f * reach, 10f * reach, 0f, 0f, 0f, 0.03f * reach);
    }

    private static CharacterPose Dance(float t, string _)
        => new(-20f * Sin(t), 20f * Sin(t), 140f + 25f * Sin(t), 140f - 25f * Sin(t), 18f * Cos(t), -18f * Cos(t), 0f, 8f * Sin(t),
            0.09f * MathF.Abs(Sin(t)), 360f * t, 6f * Sin(t), 0f);

    private static CharacterPose Sick(float t, string _)
        => new(4f, 4f, 2f, 2f, 0f, 0f, 24f, 28f, -0.02f + 0.01f * Sin(t), 0f, 4f * Sin(t), 0.05f);

    private static CharacterPose Sit(float t, string _)
        => new(-28f, -28f, 4f, 4f, -88f, -88f, -6f, 0f, 0f, 0f, 0f, 0.12f);

    /// <summary>"Pose", "Pose1" ... "Pose3": the variant is the last digit of the state's name.</summary>
    private static CharacterPose PhotoPose(float t, string state) => Variant(state) switch
    {
        1 => new(-10f, -160f, 40f, 10f, 0f, 12f, -4f, -8f, 0f, 0f, 0f, 0f),
        2 => new(0f, 0f, 150f, 150f, -6f, 6f, -6f, -10f, 0f, 0f, 0f, 0f),
        3 => new(-60f, 10f, 20f, 60f, -10f, 0f, 0f, 0f, 0f, 20f, 6f, 0f),
        _ => new(0f, 0f, 35f, 35f, -4f, 4f, -4f, -6f, 0f, 0f, 0f, 0f),
    };

    private static int Variant(string state)
    {
        for (int i = state.Length - 1; i >= 0; i--)
            if (char.IsDigit(state[i])) return state[i] - '0';
        return 0;
    }
}
