/*
 * Hands each frame's delta time to `PartMethods.ReduceMergeTime` for the parts then merging, once
 * the owner of `UpdateListenerHandle` has subscribed it.
 */
using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>Counts the merge time of every merging part down, every frame of a round.</summary>
public sealed class ReduceMergeTimesCommand
{
    private readonly ObservableNotifiableDictionary<PartModel> _parts;

    public ReduceMergeTimesCommand(IUpdaterService updaterService, ObservableNotifiableDictionary<PartModel> parts)
    {
        _parts = parts;
        // Only creates the handle; without a later `Subscribe()` no merge counts down by frame.
        UpdateListenerHandle = updaterService.UpdateEvent.CreateListenerHandle(Execute);
    }

    public ListenerHandle UpdateListenerHandle { get; }

    /// <summary>
    /// Each call takes off a further `deltaTime`, so a manual call during a subscribed frame
    /// shortens merges twice.
    /// </summary>
    public void Execute(float deltaTime)
    {
        var parts = _parts.GetValues();
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsMerging)
            {
                PartMethods.ReduceMergeTime(parts[i], deltaTime);
            }
        }
    }
}
