namespace ProjectWexa.Engine.VFX;

/// <summary>What a punch-scale component does with its target's active flag when its play ends.</summary>
public enum VFXPostPlaybackState
{
    /// <summary>Switches the target on.</summary>
    Active = 0,

    /// <summary>Switches the target off.</summary>
    Inactive = 1,

    /// <summary>Gives the target back the active flag it had when the play began.</summary>
    Revert = 2,

    /// <summary>Leaves the target as it is.</summary>
    LeaveAsIs = 3,
}
