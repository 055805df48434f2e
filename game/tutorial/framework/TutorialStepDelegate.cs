namespace Kelvrane.Engine;

/// <summary>One tutorial step: runs until the player has done what it asks, then reports its name; the token cancels it.</summary>
public delegate Task<StepInfo> TutorialStepDelegate(CancellationToken cancellationToken);
