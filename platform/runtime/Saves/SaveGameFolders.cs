namespace Platform.Runtime.Saves;

/// <summary>The two folder paths a <see cref="SaveGameFiles"/> backend writes to.</summary>
public sealed record SaveGameFolders(string PersistentData, string ApplicationData)
{
    /// <summary>Environment variable that moves the persistent folder, for tests and portable installs.</summary>
    public const string DataDirVariable = "PROJECTWEXA_DATA_DIR";

    /// <summary>
    /// The folders of this machine: the persistent folder is $PROJECTWEXA_DATA_DIR if set, else
    /// $XDG_DATA_HOME/ProjectWexa, else ~/.local/share/ProjectWexa; the application folder is
    /// the program's folder plus "data".
    /// </summary>
    public static SaveGameFolders FromEnvironment() =>
        new(ResolvePersistent(Environment.GetEnvironmentVariable), Path.Combine(AppContext.BaseDirectory, "data"));

    internal static string ResolvePersistent(Func<string, string?> variable)
    {
        var overridden = variable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ProjectWexa");
        var home = variable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ProjectWexa");
    }

    public string Get(SaveGameFolder folder) => folder switch
    {
        SaveGameFolder.PersistentData => PersistentData,
        SaveGameFolder.ApplicationData => ApplicationData,
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "Unknown save-game folder."),
    };
}
