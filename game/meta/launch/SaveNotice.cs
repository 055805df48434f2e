using Kelvrane.Id;
using Kelvrane.Save;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The one line the splash shows when the player's progress could not be read at this start:
/// the save file could not be read (and where it was moved), or the player record was kept
/// aside (and under which key of the save).
/// </summary>
public static class SaveNotice
{
    /// <summary>The line for the save store's state; null when the progress was read (or there was none).</summary>
    public static string? For(ISaveService saves)
    {
        if (saves is not SaveService store) return null;
        if (store.FileWasUnreadable)
        {
            return store.MovedAsideFile is { } moved
                ? $"Your progress could not be read. The old save was kept as {moved}"
                : "Your progress could not be read, and the old save could not be kept aside: see the log";
        }
        var player = Identifier.GetIdentifier<PlayerModel>().Value;
        foreach (var record in store.SetAsideRecords)
            if (record.Key == player) return $"Your progress could not be read. It was kept in the save as {record.KeptAs}";
        return null;
    }
}
