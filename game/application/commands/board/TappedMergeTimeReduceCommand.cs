namespace ProjectWexa.Application;

/// <summary>Shortens a part's merge by the player's tap reduction.</summary>
public sealed class TappedMergeTimeReduceCommand
{
    private readonly PlayerModel _playerModel;

    public TappedMergeTimeReduceCommand(PlayerModel playerModel)
    {
        _playerModel = playerModel;
    }

    /// <summary>Does not test whether the part is merging; a part that is not stays so, with 0 remaining.</summary>
    public void Execute(PartModel part) => PartMethods.ReduceMergeTime(part, _playerModel.ClickSettings.MergeReductionTime);
}
