using Kelvrane.Engine;
using Kelvrane.Save;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The configuration files of the content folder that are plain data (no templates, no scene
/// objects), read into their configuration objects: languages, save, settings, services, loose
/// settings, remote settings and the data version.
/// </summary>
/// <remarks>
/// Reading them touches only the content files and the JSON reader, so a program may read them on
/// another thread while its window opens and hand the result to <see cref="ProjectWexaContent.Register(Platform.Hosting.GameHost, ContentConfiguration?)"/>.
/// </remarks>
public sealed record ContentConfiguration(
    EngineLocalizationConfiguration Localization,
    SaveConfiguration Saving,
    EngineSettingsConfiguration[] Settings,
    ServicesConfiguration Services,
    EngineJsonSettings JsonSettings,
    RemoteSettingsConfiguration RemoteSettings,
    DataVersion DataVersion);
