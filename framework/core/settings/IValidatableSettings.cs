namespace Kelvrane.Settings;

/// <summary>
/// A settings record that can tell what would keep the game from using it, such as an empty table
/// or a missing entry that the rules look up.
/// </summary>
/// <remarks>
/// The configuration loader asks every record it reads, so that such a record fails the start-up
/// with its file and entry named instead of failing later in play; the content check asks too.
/// </remarks>
public interface IValidatableSettings : ISettings
{
    /// <summary>One sentence (without a closing full stop) per problem; none when the record can be used.</summary>
    IEnumerable<string> Validate();
}
