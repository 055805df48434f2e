using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Launch;
using ProjectWexa.Game.Tests.View.Round;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The screens after a round over the real rules (<see cref="RoundViewStage"/>, the shipped
/// English texts or a given pack) on a reference canvas, with recorded analytics, scripted adverts and a scripted screen
/// controller in the container. The round's stage owns the host, the log and the statics.
/// </summary>
internal sealed class EndScreenStage : IDisposable
{
    private SynchronizationContext? _previousContext;
    private bool _contextSet;

    public EndScreenStage(Dictionary<string, string>? pack = null)
    {
        Round = new RoundViewStage(pack: pack, replacements:
        [
            new DependencyInfo<ICommonGameAnalytics>(_ => Analytics, DependencyResolveOrder.Lazy),
            new DependencyInfo<IAdvertisementService>(_ => Adverts, DependencyResolveOrder.Lazy),
            new DependencyInfo<IUIController>(_ => Controller, DependencyResolveOrder.Lazy),
        ]);
        Canvas = ScreenStage.NewCanvas();
    }

    public RoundViewStage Round { get; }
    public Log.CaptureScope Log => Round.Log;
    public SceneObject Canvas { get; }
    public RecordingGameAnalytics Analytics { get; } = new();
    public ScriptedAdverts Adverts { get; } = new() { Result = null };
    public ScriptedUIController Controller { get; } = new();

    public CoreGameResultModel Result => Round.Game.Result;

    /// <summary>An active instance of <paramref name="template"/> on the canvas, after one frame.</summary>
    /// <remarks>
    /// Makes the loop's main-thread context current for the calling test's flow, so awaited
    /// continuations of the screen resume inside the host's frames, as on the engine's main thread.
    /// </remarks>
    public T Show<T>(Template template) where T : Presenter
    {
        if (!_contextSet)
        {
            _previousContext = SynchronizationContext.Current;
            _contextSet = true;
        }
        SynchronizationContext.SetSynchronizationContext(Round.Host.Loop.Context);
        var presenter = (T)Presenter.Factory(Canvas, default, template, asActive: true, dataContext: null);
        Step();
        return presenter;
    }

    public void Step(int frames = 1) => Round.Host.StepFrames(frames);

    /// <summary>Taps the centre of <paramref name="target"/> through the scripted pointer and the input module.</summary>
    public void Tap(Component target)
    {
        Round.Host.Pointer.Tap(target.Transform.TransformPoint(target.Transform.Rect.Center));
        Step(3);
    }

    public void Dispose()
    {
        Round.Dispose();
        if (_contextSet) SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
