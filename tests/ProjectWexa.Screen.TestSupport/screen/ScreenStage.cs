using System.Numerics;

namespace ProjectWexa.TestSupport.Screen;

/// <summary>
/// A scene fixture (<see cref="HostStage"/>: statics cleared, current host, captured log) that,
/// where the stage runs the rules, holds a game harness whose container is published as the
/// start-up publishes it; the harness goes with the stage.
/// </summary>
/// <remarks>A stage that plays through the real composition root (<see cref="ScreenSession"/>) has no harness.</remarks>
public abstract class ScreenStage : HostStage
{
    private ScreenHarness? _game;

    /// <param name="screen">The host's screen in pixels; by default the 1080x1920 reference.</param>
    /// <param name="hostContext">Whether the host's loop becomes the thread's synchronisation context at once.</param>
    /// <param name="captureLog">Whether the stage captures the log (see <see cref="HostStage"/>).</param>
    protected ScreenStage(Vector2? screen = null, bool hostContext = false, bool captureLog = true)
        : base(screen, hostContext, captureLog)
    {
    }

    /// <summary>The rules the stage runs; a stage without a harness throws here.</summary>
    public ScreenHarness Game => _game ?? throw new InvalidOperationException("This stage runs no game harness.");

    /// <summary>Takes <paramref name="game"/> as the stage's harness, disposed with it, and publishes its container as the bootstrapper's.</summary>
    protected ScreenHarness Publish(ScreenHarness game)
    {
        _game = game;
        ContainerPublisher.Publish(game.Container);
        return game;
    }

    protected override void OnDispose()
    {
        if (_game is null) return;
        _game.Dispose();
        ContainerPublisher.Publish(null);
    }
}
