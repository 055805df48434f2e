using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The customer moods, written from the best (highest <see cref="MoodState.MoodTime"/>) down;
/// looked up as the first record of its type.
/// </summary>
public sealed class CustomerMoodSettings : ISettings
{
    public List<MoodState> Moods { get; set; } = new();

    /// <summary>The first mood, or null when there is none.</summary>
    public MoodState? GetDefault() => Moods.Count > 0 ? Moods[0] : null;

    /// <summary>The first mood in list order whose threshold is at most <paramref name="normalizedValue"/>; NaN matches nothing.</summary>
    public MoodState? GetMoodForValue(float normalizedValue)
    {
        for (var i = 0; i < Moods.Count; i++)
        {
            if (Moods[i].MoodTime <= normalizedValue)
            {
                return Moods[i];
            }
        }

        return null;
    }

    /// <summary>The one mood with that name; null when no mood or more than one has it.</summary>
    internal MoodState? Find(string? name)
    {
        MoodState? found = null;
        for (var i = 0; i < Moods.Count; i++)
        {
            if (string.Equals(Moods[i].Name, name, StringComparison.Ordinal))
            {
                if (found != null)
                {
                    return null;
                }

                found = Moods[i];
            }
        }

        return found;
    }
}
