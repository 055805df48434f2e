namespace ProjectWexa.Desktop;

/// <summary>Another copy of the game runs on this copy's data folder, so this one does not start.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);
