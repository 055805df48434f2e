namespace Kelvrane.Engine;

/// <summary>The result of one tutorial step: its name as analytics reports it.</summary>
public readonly record struct StepInfo(string StepName);
