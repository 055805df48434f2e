/*
 * Chooses how a round begins from the player's progress and the completed tutorials. Execute works
 * out the world and the next round index, then takes one of three ways: the first-tutorial round,
 * a normal round with the tap tutorial on top, or a plain round. The last two go through
 * StartNextRoundCommand, while the first sets up the round model itself in
 * StartFirstTutorialRoundAsync and subscribes only the per-frame check. A tutorial whose stage is
 * not registered falls through to the plain round.
 */
using Kelvrane.Tutorial;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application;

/// <summary>Starts the next round of a world, or the first-tutorial round for a new player in "Grillmoor".</summary>
public sealed class StartGameCommand
{
    /// <summary>The world of the first-tutorial round.</summary>
    public const string FirstTutorialWorldId = "Grillmoor";

    /// <summary>The round index with which the tap tutorial starts.</summary>
    public const int TapTutorialRoundIndex = 2;

    private readonly ApplicationModel _applicationModel;
    private readonly ResetCoreGameCommand _resetCoreGameCommand;
    private readonly StartNextRoundCommand _startNextRoundCommand;
    private readonly UpdateCoreGameStateCommand _updateCoreGameStateCommand;
    private readonly ITutorialService _tutorialService;
    private readonly IProgressionEventHandler _progressionEventHandler;
    private readonly WorldSettingsAggregate _worldSettingsAggregate;
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly SelectionAggregate _selectionAggregate;

    public StartGameCommand(
        ApplicationModel applicationModel,
        EndCoreGameCommand endCoreGameCommand,
        ResetCoreGameCommand resetCoreGameCommand,
        StartNextRoundCommand startNextRoundCommand,
        UpdateCoreGameStateCommand updateCoreGameStateCommand,
        ITutorialService tutorialService,
        IProgressionEventHandler progressionEventHandler,
        WorldSettingsAggregate worldSettingsAggregate,
        PlayerStateAggregate playerStateAggregate,
        SelectionAggregate selectionAggregate)
    {
        _applicationModel = applicationModel;
        EndCoreGameCommand = endCoreGameCommand;
        _resetCoreGameCommand = resetCoreGameCommand;
        _startNextRoundCommand = startNextRoundCommand;
        _updateCoreGameStateCommand = updateCoreGameStateCommand;
        _tutorialService = tutorialService;
        _progressionEventHandler = progressionEventHandler;
        _worldSettingsAggregate = worldSettingsAggregate;
        _playerStateAggregate = playerStateAggregate;
        _selectionAggregate = selectionAggregate;
    }

    /// <summary>Held and not used.</summary>
    public EndCoreGameCommand EndCoreGameCommand { get; }

    /// <summary>Starts the next round of the world; an empty id means the selected world.</summary>
    public void Execute(string? worldId)
    {
        var world = string.IsNullOrEmpty(worldId) ? _selectionAggregate.GetSelectedWorld() : worldId;
        // The value is -1 when no round of the world is completed, which makes the next index 0.
        var last = _playerStateAggregate.GetLastCompletedRoundIndexInWorld(world);
        var firstTutorialDone = _tutorialService.IsTutorialCompleted(TutorialStageIds.FirstTutorialStage);
        var tapTutorialDone = _tutorialService.IsTutorialCompleted(TutorialStageIds.TapBoxTutorialStage);
        // With rounds 0 and 1 completed, last is 1 and the payload gets index 2, the round of the
        // tap tutorial.
        var payload = new RoundInfoPayload(world, last + 1);

        // The stage lookup stands last in the condition, so its warning is logged only when the
        // tutorial would really have been played.
        if (world == FirstTutorialWorldId && last == -1 && !firstTutorialDone && TryGetStage<IFirstTutorialStage>(out var stage))
        {
            // Not awaited, yet everything up to the first await, including the reset and the
            // payload, has run by the time this call returns. The token cannot be cancelled, so
            // the delayed part is not stopped from here.
            StartFirstTutorialRoundAsync(world, stage, CancellationToken.None).Forget();
            return;
        }

        if (payload.RoundIndex == TapTutorialRoundIndex && !tapTutorialDone && TryGetStage<ITapBoxTutorialStage>(out var tapStage))
        {
            _applicationModel.IsInCoreGame = true;
            _startNextRoundCommand.Execute(payload);
            // Started only after the round is set up, so the stage meets the new round and not the
            // one before.
            _tutorialService.StartTutorial(tapStage);
            return;
        }

        _applicationModel.IsInCoreGame = true;
        _startNextRoundCommand.Execute(payload);
    }

    /// <summary>The registered stage of that kind; without one the round is played as a plain round, with a warning.</summary>
    private bool TryGetStage<TStage>(out TStage stage) where TStage : ITutorialStage
    {
        try
        {
            // A missing stage shows up as a KeyNotFoundException; other exceptions pass through to
            // the caller.
            stage = _tutorialService.Get<TStage>();
            return true;
        }
        catch (KeyNotFoundException)
        {
            Log.Warning("No tutorial stage " + typeof(TStage).Name + " is registered; the round starts without it.");
            stage = default!;
            return false;
        }
    }

    /// <summary>
    /// Sets up round 0 without creating objectives or subscribing the customer line, merge, serving
    /// and box timer commands. The reset has emptied the objectives, so the per-frame check finds
    /// none to fail unless some are added later.
    /// </summary>
    private async Task StartFirstTutorialRoundAsync(string worldId, IFirstTutorialStage stage, CancellationToken token)
    {
        var round = _applicationModel.CoreGameModel;
        // Subscribing also cancels a round end still waiting from an earlier round, which could
        // otherwise end this one.
        _updateCoreGameStateCommand.UpdateListenerHandle.Subscribe();
        _resetCoreGameCommand.Execute();
        _applicationModel.IsInCoreGame = true;
        // Stored after the reset; EndCoreGameCommand throws when no payload is present.
        round.RoundInfoPayload = new RoundInfoPayload(FirstTutorialWorldId, 0);
        round.CurrentRoundSettings = _worldSettingsAggregate.GetRoundSettings(FirstTutorialWorldId, 0);
        round.CoreGameResultModel.WorldId = worldId;
        // The screens after the round count the served customers against the round's own.
        round.CoreGameResultModel.TotalCustomers = round.CurrentRoundSettings?.TotalCustomers ?? 0;

        // The start event and the tutorial stage wait for two update frames, so the rest of the
        // game has run with the reset model before the stage begins.
        await Frames.DelayFrames(2, FramePhase.Update, token);
        ProgressionEvents.Send(_progressionEventHandler, ProgressionType.Start, FirstTutorialWorldId, 0);
        _tutorialService.StartTutorial(stage);
    }
}
