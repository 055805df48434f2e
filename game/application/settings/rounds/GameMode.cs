namespace ProjectWexa.Application;

/// <summary>The names of the round's game modes, which choose its objectives.</summary>
public static class GameMode
{
    public const string SERVE_CUSTOMERS = "ServeCustomers";
    public const string COLLECT_COINS = "CollectCoins";
}
