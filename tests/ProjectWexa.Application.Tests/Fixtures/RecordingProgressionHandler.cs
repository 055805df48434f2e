using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>Keeps every progression record it is sent, in order.</summary>
public sealed class RecordingProgressionHandler : IProgressionEventHandler
{
    public List<ProgressionEventData> Events { get; } = new();

    public void SendProgressionEvent(ProgressionEventData progressionEventData) => Events.Add(progressionEventData);

    /// <summary>The events as "Type World Day Clicks" lines, for one-line assertions.</summary>
    public List<string> Lines() =>
        Events.Select(e => $"{e.ProgressionType} {e.WorldId} {e.Day} {e.BoxClicks}").ToList();
}
