namespace ProjectWexa.Application.Analytics;

/// <summary>The status of a round progression event.</summary>
public enum ProgressionType
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
