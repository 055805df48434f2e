using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Save;
using Platform.Hosting;
using Platform.Runtime.Saves;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// What a tutorial stage runs in: a headless host, the game's container published as the
/// bootstrapper's static with a recording analytics fake, and the real save store over the
/// files of a temporary folder.
/// </summary>
public sealed class TutorialWorld : IDisposable
{
    private readonly TempFolder _folder = new();

    public TutorialWorld()
    {
        Host = new HeadlessHost();
        ContainerPublisher.Publish(new DependencyService([
            new DependencyInfo<ISimpleAnalyticsService>(_ => Analytics),
            new DependencyInfo<ITutorialAnalyticsHandler>(_ => Analytics),
        ]));
        SaveService = OpenSaves();
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public SaveService SaveService { get; }

    /// <summary>Runs <paramref name="action"/> inside the host's frame loop, as game code runs, so the steps it starts resume in frames.</summary>
    public void Run(Action action) =>
        Host.Start(() =>
        {
            action();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();

    /// <summary>A new store over the same files, as at the next start of the game.</summary>
    public SaveService OpenSaves() =>
        new(new SaveConfiguration { Id = "player" }, new SaveGameWrapper(new SaveGameFiles(new SaveGameFolders(_folder.Path, _folder.Path))));

    public void Dispose()
    {
        ContainerPublisher.Publish(null);
        Host.Dispose();
        _folder.Dispose();
    }
}
