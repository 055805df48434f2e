namespace Platform.Runtime.Saves;

/// <summary>Where a save-game entry is kept.</summary>
public enum SaveGameFolder
{
    /// <summary>The per-user persistent data folder.</summary>
    PersistentData = 0,

    /// <summary>The application's own data folder, beside the program.</summary>
    ApplicationData = 1,
}
