namespace Stitchyard.Engine.Animation;

public enum AnimationConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
