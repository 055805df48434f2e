namespace ProjectWexa.Application;

/// <summary>Pays a won round's coins into the player's currencies, doubled by the advert factor when asked, and saves.</summary>
public sealed class ApplyRoundCompletionRewardCommand
{
    private readonly SavePlayerStateCommand _savePlayerStateCommand;
    private readonly PlayerModel _playerModel;
    private readonly CoreGameResultAggregate _coreGameResultAggregate;

    public ApplyRoundCompletionRewardCommand(
        SavePlayerStateCommand savePlayerStateCommand,
        PlayerModel playerModel,
        CoreGameResultAggregate coreGameResultAggregate)
    {
        _savePlayerStateCommand = savePlayerStateCommand;
        _playerModel = playerModel;
        _coreGameResultAggregate = coreGameResultAggregate;
    }

    /// <summary>Called once after a victory; <paramref name="useAdRewardBonus"/> when the reward advert was watched.</summary>
    public void Execute(bool useAdRewardBonus)
    {
        var amount = useAdRewardBonus
            ? _coreGameResultAggregate.GetTotalCoinRewardWithAdMultiplier()
            : _coreGameResultAggregate.GetTotalCoinRewards();
        var coins = new CurrencyModel(CurrencyModel.Coins) { Amount = amount };
        CoreGameResultModel.PopulateCurrencyRewards(_playerModel.Currencies, new[] { coins });
        _savePlayerStateCommand.Execute();
    }
}
