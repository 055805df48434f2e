namespace ProjectWexa.Application;

/// <summary>Static operations on the delivery box's timer.</summary>
public static class ClickableBoxMethods
{
    /// <summary>Shortens the timer, stopping at 0.</summary>
    public static void ReduceTime(ClickableBoxModel box, float seconds)
    {
        var remaining = box.RemainingTime - seconds;
        box.RemainingTime = remaining < 0f ? 0f : remaining;
    }

    public static bool WillSpawn(ClickableBoxModel box) => box.RemainingTime <= 0f;

    public static void ResetTimer(ClickableBoxModel box) => box.RemainingTime = box.ClickableBoxSettings.SpawnTime;
}
