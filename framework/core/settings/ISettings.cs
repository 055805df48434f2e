namespace Kelvrane.Settings;

/// <summary>Marks a settings record type: a tuning record held by the settings store.</summary>
public interface ISettings;
