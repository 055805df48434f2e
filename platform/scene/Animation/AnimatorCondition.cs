namespace Platform.Animation;

/// <summary>One test of a transition: a parameter compared by a mode with a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorControllerParameter Parameter, AnimatorConditionMode Mode, float Threshold);
