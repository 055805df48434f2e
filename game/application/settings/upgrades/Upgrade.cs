using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>One upgrade step: the coins it costs to reach <see cref="Level"/>.</summary>
public class Upgrade : ISettings
{
    public int Level { get; set; }

    public int CoinCost { get; set; }
}
