namespace ProjectWexa.Application;

/// <summary>Read-only queries over the current round's result: coins earned, the advert factor, experience, world and index.</summary>
public sealed class CoreGameResultAggregate
{
    private readonly CoreGameModel _coreGameModel;

    public CoreGameResultAggregate(CoreGameModel coreGameModel)
    {
        _coreGameModel = coreGameModel;
    }

    private CoreGameResultModel Result => _coreGameModel.CoreGameResultModel;

    /// <summary>The coins earned so far: every product reward times its mood multiplier, summed in single precision, the total truncated.</summary>
    public int GetTotalCoinRewards()
    {
        var sum = 0f;
        var rewards = Result.OrderRewards.GetValues();
        for (var i = 0; i < rewards.Count; i++)
        {
            sum += rewards[i].ProductReward * rewards[i].CustomerMoodRewardMultiplier;
        }

        return (int)sum;
    }

    /// <summary>The truncated coin total times the advert factor, truncated again.</summary>
    public int GetTotalCoinRewardWithAdMultiplier() => (int)(GetTotalCoinRewards() * Result.RewardBonusFactor);

    public float GetAdMultiplier() => Result.RewardBonusFactor;

    /// <summary>The experience a victory in the current round grants.</summary>
    public int GetGainedXP() => _coreGameModel.CurrentRoundSettings?.ExperienceReward ?? 0;

    public int GetRoundIndex() => Result.RoundIndex;

    public string GetWorldId() => Result.WorldId;
}
