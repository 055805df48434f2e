namespace Kelvrane.Analytics;

/// <summary>The receiver of advert clicks and impressions, by placement.</summary>
public interface IAdAnalyticsHandler
{
    void LogAdClickEvent(string placementId);

    void LogAdImpressionEvent(string placementId);
}
