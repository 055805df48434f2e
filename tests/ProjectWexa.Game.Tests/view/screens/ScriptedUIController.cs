using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Scene;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// A screen controller that only records the screens presented by presenter type and lets the
/// test end each of them (<see cref="EndLast"/>); every other operation is not used here.
/// </summary>
internal sealed class ScriptedUIController : IUIController
{
    private readonly List<TaskCompletionSource<Presenter>> _running = new();

    public event Action? OnApplicationHidden
    {
        add { }
        remove { }
    }

    public event Action? OnApplicationResume
    {
        add { }
        remove { }
    }

    /// <summary>The presenter types presented, in order.</summary>
    public List<Type?> Presented { get; } = new();

    public ISignal<Presenter> OnUIPresented { get; } = new Signal<Presenter>();

    public UIConfiguration Config { get; } = new();

    public Task<Presenter> PresentTemplate(TypeReference type, CancellationToken ct, PresentationParams? presentationParams)
    {
        Presented.Add(type.Type);
        var running = new TaskCompletionSource<Presenter>();
        _running.Add(running);
        return running.Task;
    }

    /// <summary>Ends the last presented screen.</summary>
    public void EndLast() => _running[^1].SetResult(null!);

    public void RegisterCanvas(PresenterCanvas presenterCanvas) => throw new NotSupportedException();
    public void Register(Presenter presenter, Template template) => throw new NotSupportedException();
    public Task CreateViewAsync() => throw new NotSupportedException();
    public void CreateStaticPresenters() => throw new NotSupportedException();
    public void OnApplicationQuit() => throw new NotSupportedException();
    public Task WaitForPresentation(Presenter presenter) => throw new NotSupportedException();
    public Task Present(Presenter p, CancellationToken ct, PresentationParams? presentationParams) => throw new NotSupportedException();
    public Task<Presenter> PresentTemplate(Template template, CancellationToken ct, PresentationParams? presentationParams) => throw new NotSupportedException();
    public void HideLoadingScreen() => throw new NotSupportedException();
    public T? TryGetHiddenPresenter<T>() where T : class => throw new NotSupportedException();
}
