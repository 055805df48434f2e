using System.Globalization;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application;

/// <summary>Builds and sends the round progression records of the round commands.</summary>
internal static class ProgressionEvents
{
    /// <summary>"Day_{0:D3}" of the round index + 1: index 0 is "Day_001".</summary>
    public static string Day(int roundIndex) => string.Format(CultureInfo.InvariantCulture, "Day_{0:D3}", roundIndex + 1);

    public static void Send(IProgressionEventHandler handler, ProgressionType type, string worldId, int roundIndex, int boxClicks = 0) =>
        handler.SendProgressionEvent(new ProgressionEventData
        {
            ProgressionType = type,
            WorldId = worldId,
            Day = Day(roundIndex),
            BoxClicks = boxClicks,
        });
}
