using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The delivery-box timer: counts down while a cell is free and delivers a box when it reaches
/// zero; runs every frame of a round and once per tap on the delivery box.
/// </summary>
public sealed class ReduceClickableBoxTimerCommand
{
    private readonly SpawnBoxCommand _spawnBoxCommand;
    private readonly CoreGameModel _coreGameModel;
    private readonly ObservableNotifiableDictionary<CellModel> _cells;

    public ReduceClickableBoxTimerCommand(IUpdaterService updaterService, SpawnBoxCommand spawnBoxCommand, CoreGameModel coreGameModel)
    {
        _spawnBoxCommand = spawnBoxCommand;
        _coreGameModel = coreGameModel;
        _cells = coreGameModel.Cells;
        UpdateListenerHandle = updaterService.UpdateEvent.CreateListenerHandle(OnUpdate);
    }

    public ListenerHandle UpdateListenerHandle { get; }

    /// <summary>One step of the timer with <paramref name="reductionTime"/> seconds; at most one box per call.</summary>
    public StateChanges Execute(ClickableBoxModel box, float reductionTime)
    {
        var haveFreeSpace = AssemblyCellMethods.HaveFreeSpace(_cells);
        _coreGameModel.BoardFull = !haveFreeSpace;
        if (!haveFreeSpace)
        {
            ClickableBoxMethods.ResetTimer(box);
            return new StateChanges(false, false);
        }

        ClickableBoxMethods.ReduceTime(box, reductionTime);
        if (box.RemainingTime > 0f)
        {
            return new StateChanges(true, false);
        }

        ClickableBoxMethods.ResetTimer(box);
        _spawnBoxCommand.Execute(_cells);
        return new StateChanges(true, true);
    }

    private void OnUpdate(float deltaTime) => Execute(_coreGameModel.ClickableBoxModel, deltaTime);

    /// <summary>The result of one timer step.</summary>
    public readonly struct StateChanges
    {
        public StateChanges(bool didReduceTime, bool didSpawn)
        {
            DidReduceTime = didReduceTime;
            DidSpawn = didSpawn;
        }

        /// <summary>The board had a free cell, so the timer was reduced.</summary>
        public readonly bool DidReduceTime;

        /// <summary>The timer reached zero in this step and a box was delivered.</summary>
        public readonly bool DidSpawn;
    }
}
