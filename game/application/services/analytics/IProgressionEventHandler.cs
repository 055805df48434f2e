namespace ProjectWexa.Application.Analytics;

/// <summary>The receiver of round progression events (start, complete, fail) per world and day.</summary>
public interface IProgressionEventHandler
{
    void SendProgressionEvent(ProgressionEventData progressionEventData);
}
