namespace ProjectWexa.Engine;

/// <summary>The player as the remote-settings backend knows them: an anonymous user made for this run.</summary>
/// <remarks>Nothing identifies the player outside the process: the id is made fresh and never sent.</remarks>
public sealed class CloudUser
{
    public CloudUser(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        UserId = userId;
    }

    public string UserId { get; }

    /// <summary>A new anonymous user with a random id.</summary>
    public static CloudUser Anonymous() => new("anonymous-" + Guid.NewGuid().ToString("N"));

    public override string ToString() => UserId;
}
