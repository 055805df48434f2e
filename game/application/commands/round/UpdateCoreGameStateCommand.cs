using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// The per-frame check of a round: ends it at once when an objective has failed, or, once the
/// last expected customer has left, one frame later and after the buffered effect tasks.
/// </summary>
/// <remarks>
/// A round ends exactly once. The objectives see customer departures through deferred events, so
/// a failure is seen in the frame after the departure that caused it. The waiting end is dropped
/// when the round is reset or continued while it waits. A faulted or cancelled effect task is
/// logged and the round ends all the same.
/// </remarks>
public sealed class UpdateCoreGameStateCommand
{
    private readonly CoreGameModel _coreGameModel;
    private readonly EndCoreGameCommand _endCoreGameCommand;
    private readonly StopCoreGameCommand _stopCoreGameCommand;
    private readonly ApplicationModel _applicationModel;
    private readonly List<CoreObjectiveModel> _objectives = new(5);
    private CancellationTokenSource _endWait = new();

    public UpdateCoreGameStateCommand(
        IUpdaterService updaterService,
        CoreGameModel coreGameModel,
        EndCoreGameCommand endCoreGameCommand,
        StopCoreGameCommand stopCoreGameCommand,
        ApplicationModel applicationModel,
        HandleCustomerOrderFulfilledCommand handleCustomerOrderFulfilledCommand,
        RemoveCustomerCommand removeCustomerCommand,
        HandleCustomerProductFulfilledCommand handleCustomerProductFulfilledCommand)
    {
        _coreGameModel = coreGameModel;
        _endCoreGameCommand = endCoreGameCommand;
        _stopCoreGameCommand = stopCoreGameCommand;
        _applicationModel = applicationModel;
        HandleCustomerOrderFulfilledCommand = handleCustomerOrderFulfilledCommand;
        RemoveCustomerCommand = removeCustomerCommand;
        HandleCustomerProductFulfilledCommand = handleCustomerProductFulfilledCommand;
        var listener = updaterService.UpdateEvent.CreateListenerHandle(Execute);
        UpdateListenerHandle = new ListenerHandle(
            () =>
            {
                CancelPendingEnd();
                listener.Subscribe();
            },
            listener.Unsubscribe);
    }

    /// <summary>Its subscription to the update signal; subscribing it drops a round end still waiting.</summary>
    public ListenerHandle UpdateListenerHandle { get; }

    public HandleCustomerOrderFulfilledCommand HandleCustomerOrderFulfilledCommand { get; }

    public RemoveCustomerCommand RemoveCustomerCommand { get; }

    public HandleCustomerProductFulfilledCommand HandleCustomerProductFulfilledCommand { get; }

    public void Execute(float deltaTime)
    {
        GatherObjectives();
        UpdateObjectives();
        for (var i = 0; i < _objectives.Count; i++)
        {
            if (_objectives[i].HasFailed)
            {
                EndGame();
                _objectives.Clear();
                return;
            }
        }

        if (_coreGameModel.RoundEnded)
        {
            UpdateListenerHandle.Unsubscribe();
            EndAfterEffectsAsync(_endWait.Token).Forget();
            return;
        }

        _objectives.Clear();
    }

    /// <summary>Ends the round: leaves the round, decides the result, stops the per-frame commands and announces the end.</summary>
    public void EndGame()
    {
        _applicationModel.IsInCoreGame = false;
        _endCoreGameCommand.Execute();
        _stopCoreGameCommand.Execute();
        _coreGameModel.RoundEndedSignal.Invoke(_coreGameModel.CoreGameResultModel);
        _coreGameModel.RoundEndTaskBuffer.Clear();
        UpdateListenerHandle.Unsubscribe();
    }

    /// <summary>Fills the working list with the round's objectives, in order.</summary>
    public void GatherObjectives()
    {
        _objectives.Clear();
        var objectives = _coreGameModel.Objectives.GetValues();
        for (var i = 0; i < objectives.Count; i++)
        {
            _objectives.Add(objectives[i]);
        }
    }

    /// <summary>Recomputes every objective of the working list.</summary>
    public void UpdateObjectives()
    {
        for (var i = 0; i < _objectives.Count; i++)
        {
            _objectives[i].Update();
        }
    }

    private async Task EndAfterEffectsAsync(CancellationToken token)
    {
        try
        {
            await Frames.DelayFrames(1, FramePhase.Update, token);
            var effects = _coreGameModel.WaitForRoundEndAsync();
            try
            {
                await effects.WaitAsync(token);
            }
            catch (Exception) when (!token.IsCancellationRequested)
            {
                // A failed or cancelled effect costs its look, never the round's end.
                ReportFailedEffects(effects);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        finally
        {
            _objectives.Clear();
        }

        if (!_coreGameModel.RoundEnded)
        {
            return;
        }

        EndGame();
    }

    private static void ReportFailedEffects(Task effects)
    {
        if (effects.Exception is { } faults)
        {
            foreach (var fault in faults.InnerExceptions)
            {
                Log.Exception(fault);
            }

            return;
        }

        Log.Warning("An effect of the round end was cancelled; the round ends without it.");
    }

    private void CancelPendingEnd()
    {
        if (_endWait.Token.CanBeCanceled && !_endWait.IsCancellationRequested)
        {
            _endWait.Cancel();
        }

        _endWait.Dispose();
        _endWait = new CancellationTokenSource();
    }
}
