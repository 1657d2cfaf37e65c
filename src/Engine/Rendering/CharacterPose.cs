namespace Stitchyard.Engine.Rendering;

/// <summary>Joint angles of a <see cref="CharacterRig"/> in degrees (and a few offsets in metres).
/// Arm and leg pitch: negative swings forward. Raise: arms out to the side.</summary>
public readonly record struct CharacterPose(
    float ArmLPitch, float ArmRPitch, float ArmLRaise, float ArmRRaise,
    float LegLPitch, float LegRPitch,
    float Lean, float HeadPitch, float Bob, float Yaw, float Roll, float Drop)
{
    public static CharacterPose Rest => default;

    /// <summary>The pose of a named state at a normalised time (1 = one cycle). Names are matched loosely:
    /// "Walk", "Carrying", "Operating", "Clean", "GiveFood", "GiveWater", "Dance", "Sick", "Sit", "Pose2" ...</summary>
    public static CharacterPose For(string? state, float normalised)
    {
        float t = normalised - MathF.Floor(normalised);
        float s = MathF.Sin(t * MathF.Tau);
        float c = MathF.Cos(t * MathF.Tau);
        var kind = Classify(state);
        switch (kind)
        {
            case Kind.Walk:
                return new CharacterPose(30f * s, -30f * s, 4f, 4f, -34f * s, 34f * s, 6f, 0f, 0.05f * MathF.Abs(c), 0f, 0f, 0f);
            case Kind.Carry:
                return new CharacterPose(-72f + 3f * s, -72f + 3f * s, -8f, -8f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
            case Kind.Operate:
            {
                float w = MathF.Sin(t * MathF.Tau * 2f);
                return new CharacterPose(-58f + 14f * w, -58f - 14f * w, 0f, 0f, 0f, 0f, 8f, 10f, 0.01f * w, 0f, 0f, 0f);
            }
            case Kind.Clean:
                return new CharacterPose(-45f, -40f, 22f * s, -22f * s, 0f, 0f, 14f, 12f, 0.02f * c, 18f * s, 0f, 0.04f);
            case Kind.Give:
            {
                float reach = MathF.Sin(t * MathF.PI);
                return new CharacterPose(-20f - 60f * reach, -20f - 60f * reach, 0f, 0f, 0f, 0f, 18f * reach, 10f * reach, 0f, 0f, 0f, 0.03f * reach);
            }
            case Kind.Dance:
                return new CharacterPose(-20f * s, 20f * s, 140f + 25f * s, 140f - 25f * s, 18f * c, -18f * c, 0f, 8f * s, 0.09f * MathF.Abs(s), 360f * t, 6f * s, 0f);
            case Kind.Sick:
                return new CharacterPose(4f, 4f, 2f, 2f, 0f, 0f, 24f, 28f, -0.02f + 0.01f * s, 0f, 4f * s, 0.05f);
            case Kind.Sit:
                return new CharacterPose(-28f, -28f, 4f, 4f, -88f, -88f, -6f, 0f, 0f, 0f, 0f, 0.12f);
            case Kind.Pose:
            {
                int variant = Variant(state);
                return variant switch
                {
                    1 => new CharacterPose(-10f, -160f, 40f, 10f, 0f, 12f, -4f, -8f, 0f, 0f, 0f, 0f),
                    2 => new CharacterPose(0f, 0f, 150f, 150f, -6f, 6f, -6f, -10f, 0f, 0f, 0f, 0f),
                    3 => new CharacterPose(-60f, 10f, 20f, 60f, -10f, 0f, 0f, 0f, 0f, 20f, 6f, 0f),
                    _ => new CharacterPose(0f, 0f, 35f, 35f, -4f, 4f, -4f, -6f, 0f, 0f, 0f, 0f),
                };
            }
            default:
                return new CharacterPose(2f * s, -2f * s, 4f, 4f, 0f, 0f, 1.5f * s, 0f, 0.012f * s, 0f, 0f, 0f);
        }
    }

    public static CharacterPose Lerp(in CharacterPose a, in CharacterPose b, float t)
    {
        t = Mathx.Clamp01(t);
        static float L(float x, float y, float k) => x + (y - x) * k;
        return new CharacterPose(
            L(a.ArmLPitch, b.ArmLPitch, t), L(a.ArmRPitch, b.ArmRPitch, t), L(a.ArmLRaise, b.ArmLRaise, t), L(a.ArmRRaise, b.ArmRRaise, t),
            L(a.LegLPitch, b.LegLPitch, t), L(a.LegRPitch, b.LegRPitch, t), L(a.Lean, b.Lean, t), L(a.HeadPitch, b.HeadPitch, t),
            L(a.Bob, b.Bob, t), L(a.Yaw, b.Yaw, t), L(a.Roll, b.Roll, t), L(a.Drop, b.Drop, t));
    }

    /// <summary>The upper-body layer: arms (and head) of <paramref name="upper"/> over <paramref name="body"/> by weight.</summary>
    public static CharacterPose OverlayArms(in CharacterPose body, in CharacterPose upper, float weight)
    {
        var mixed = Lerp(body, upper, weight);
        return body with
        {
            ArmLPitch = mixed.ArmLPitch, ArmRPitch = mixed.ArmRPitch, ArmLRaise = mixed.ArmLRaise, ArmRRaise = mixed.ArmRRaise,
            HeadPitch = mixed.HeadPitch,
        };
    }

    private enum Kind { Idle, Walk, Carry, Operate, Clean, Give, Dance, Sick, Sit, Pose }

    private static Kind Classify(string? state)
    {
        if (string.IsNullOrEmpty(state)) return Kind.Idle;
        bool Has(string w) => state.Contains(w, StringComparison.OrdinalIgnoreCase);
        if (Has("walk") || Has("run") || Has("move")) return Kind.Walk;
        if (Has("carr")) return Kind.Carry;
        if (Has("operat") || Has("work") || Has("sew")) return Kind.Operate;
        if (Has("clean") || Has("sweep")) return Kind.Clean;
        if (Has("give") || Has("food") || Has("water") || Has("feed")) return Kind.Give;
        if (Has("dance")) return Kind.Dance;
        if (Has("sick")) return Kind.Sick;
        if (Has("sit")) return Kind.Sit;
        if (Has("pose")) return Kind.Pose;
        return Kind.Idle;
    }

    private static int Variant(string? state)
    {
        if (string.IsNullOrEmpty(state)) return 0;
        for (int i = state.Length - 1; i >= 0; i--)
            if (char.IsDigit(state[i])) return state[i] - '0';
        return 0;
    }
}
