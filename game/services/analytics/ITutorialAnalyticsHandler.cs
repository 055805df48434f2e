namespace ProjectWexa.Application.Analytics;

/// <summary>
/// The receiver of a tutorial stage's completion event: the social-network handler, which the
/// stages call directly at their end, beside the step events they send through
/// <see cref="Kelvrane.Engine.ISimpleAnalyticsService"/>.
/// </summary>
public interface ITutorialAnalyticsHandler
{
    /// <summary>The stage ended; <paramref name="contentId"/> is the id of its closing step event.</summary>
    void LogCompleteTutorialEvent(string contentId, bool success);
}
