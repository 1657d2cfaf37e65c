namespace Stitchyard.Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionMode Mode, float Threshold = 0f);
