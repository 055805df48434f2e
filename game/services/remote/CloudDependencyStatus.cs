namespace ProjectWexa.Engine;

/// <summary>The result of checking what the remote-settings read needs: an address it may read from.</summary>
public enum CloudDependencyStatus
{
    /// <summary>An https address, or an http address of this machine's loopback interface.</summary>
    Available = 0,

    /// <summary>No address is set.</summary>
    MissingAddress = 1,

    /// <summary>The address is not an absolute http or https address.</summary>
    InvalidAddress = 2,

    /// <summary>A plain http address of another machine: the settings could be changed on the way.</summary>
    InsecureAddress = 3,
}
