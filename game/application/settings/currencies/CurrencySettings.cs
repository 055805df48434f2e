using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The currency kinds of the player, read for the entity "PlayerModel"; nothing reads its contents.</summary>
public sealed class CurrencySettings : ISettings
{
    public string[] CurrencyTypes { get; set; } = Array.Empty<string>();
}
