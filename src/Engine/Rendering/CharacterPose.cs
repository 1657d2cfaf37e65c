namespace Stitchyard.Engine.Rendering;

/// <summary>Joint angles of a <see cref="CharacterRig"/> in degrees (and a few offsets in metres).
/// Arm and leg pitch: negative swings forward. Raise: arms out to the side.</summary>
public readonly record struct CharacterPose(
    float ArmLPitch, float ArmRPitch, float ArmLRaise, float ArmRRaise,
    float LegLPitch, float LegRPitch,
    float Lean, float HeadPitch, float Bob, float Yaw, float Roll, float Drop)
{
    public static CharacterPose Rest => default;

    /// <summary>The pose of a named state at a normalised time (1 = one cycle), from <see cref="CharacterPoses"/>;
    /// the idle sway for a state the table does not know.</summary>
    public static CharacterPose For(string? state, float normalised)
    {
        float t = normalised - MathF.Floor(normalised);
        return CharacterPoses.Find(state, t) ?? Idle(t);
    }

    /// <summary>Standing still, breathing: a slight sway of the arms and the upper body.</summary>
    public static CharacterPose Idle(float cycle)
    {
        float s = MathF.Sin(cycle * MathF.Tau);
        return new CharacterPose(2f * s, -2f * s, 4f, 4f, 0f, 0f, 1.5f * s, 0f, 0.012f * s, 0f, 0f, 0f);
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
}
