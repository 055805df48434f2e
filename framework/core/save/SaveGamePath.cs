namespace Kelvrane.Save;

/// <summary>Where the save-game backend keeps an entry.</summary>
public enum SaveGamePath
{
    /// <summary>The platform's per-user persistent data folder.</summary>
    PersistentDataPath = 0,

    /// <summary>The application's data folder.</summary>
    DataPath = 1,
}
