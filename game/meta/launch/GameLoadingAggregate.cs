using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application.Common;

/// <summary>
/// Passes the start-up progress of the composition root on to the loading screen: every value
/// reported to the root's <see cref="GameBootsrapper.InitializationProgress"/> is raised again on
/// <see cref="OnLoadingProgressChanged"/>.
/// </summary>
/// <remarks>
/// Made on first use (the loading screen's mediator), so it listens to the progress reporter the
/// root made for this start-up. It lives as long as the container.
/// </remarks>
public sealed class GameLoadingAggregate
{
    private readonly GameBootsrapper _gameBootstrapper;
    private readonly Signal<float> _onLoadingProgressChanged = new();

    public GameLoadingAggregate(GameBootsrapper gameBootstrapper)
    {
        ArgumentNullException.ThrowIfNull(gameBootstrapper);
        _gameBootstrapper = gameBootstrapper;
        gameBootstrapper.InitializationProgress.ProgressChanged += (_, progress) => _onLoadingProgressChanged.Invoke(progress);
    }

    /// <summary>Raised with each progress value the root reports, in report order.</summary>
    public ISignal<float> OnLoadingProgressChanged => _onLoadingProgressChanged;

    /// <summary>The last progress the root reported (raw: it may pass 1 at the very end).</summary>
    public float GetProgress() => _gameBootstrapper.InitializationProgress.CurrentProgress;
}
