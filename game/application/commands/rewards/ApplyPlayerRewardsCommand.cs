namespace ProjectWexa.Application;

/// <summary>
/// Applies a batch of rewards through the first handler that accepts each, then saves the player once.
/// </summary>
public sealed class ApplyPlayerRewardsCommand
{
    private readonly List<IRewardHandler> _handlers = new();
    private readonly SavePlayerStateCommand _savePlayerStateCommand;

    public ApplyPlayerRewardsCommand(Kelvrane.Settings.ISettingsService settingsService, SavePlayerStateCommand savePlayerStateCommand)
    {
        _savePlayerStateCommand = savePlayerStateCommand;
    }

    /// <summary>Appends a handler unless it is already registered.</summary>
    /// <summary>The reward handlers, in the order a reward is offered to them.</summary>
    public IReadOnlyList<IRewardHandler> Handlers => _handlers;

    public void AddHandler(IRewardHandler handler)
    {
        if (!_handlers.Contains(handler))
        {
            _handlers.Add(handler);
        }
    }

    public bool RemoveHandler(IRewardHandler handler) => _handlers.Remove(handler);

    /// <summary>A null batch does nothing and saves nothing; a reward no handler accepts is ignored.</summary>
    public void Execute(RewardModel?[]? rewards)
    {
        if (rewards == null)
        {
            return;
        }

        foreach (var reward in rewards)
        {
            if (reward == null)
            {
                continue;
            }

            foreach (var handler in _handlers)
            {
                if (handler.CanHandle(reward))
                {
                    handler.Execute(reward);
                    break;
                }
            }
        }

        _savePlayerStateCommand.Execute();
    }
}
