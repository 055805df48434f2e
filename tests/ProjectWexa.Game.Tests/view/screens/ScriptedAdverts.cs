using Kelvrane.Advertisement;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// An advert service whose readiness and answer a test sets: an answer at once, an exception, or
/// none until the test gives it (<see cref="Answer"/>, oldest show first).
/// </summary>
internal sealed class ScriptedAdverts : IAdvertisementService
{
    private readonly List<TaskCompletionSource<AdShowResult>> _pending = new();

    public event Action<string>? OnAddShown
    {
        add { }
        remove { }
    }

    /// <summary>What <see cref="IsPlacementReady"/> answers.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>The answer of a show; null leaves the show waiting for <see cref="Answer"/>.</summary>
    public AdShowResult? Result { get; set; } = AdShowResult.Finished;

    /// <summary>A show throws this instead of answering.</summary>
    public Exception? Throws { get; set; }

    /// <summary>The placements asked for, one per show.</summary>
    public List<string> Shown { get; } = new();

    public int Shows => Shown.Count;

    public bool IsLoaded => Ready;
    public bool IsLoading => false;
    public bool IsLoadingOrLoaded => Ready;

    /// <summary>What <see cref="IsShowing"/> answers: a video is open on screen.</summary>
    public bool IsShowing { get; set; }

    public bool IsPlacementReady(string placementId) => Ready;

    public Task<AdShowResult> Show(string placementId)
    {
        Shown.Add(placementId);
        if (Throws is not null) throw Throws;
        if (Result is { } result) return Task.FromResult(result);
        var show = new TaskCompletionSource<AdShowResult>();
        _pending.Add(show);
        return show.Task;
    }

    /// <summary>Ends the oldest show still waiting with <paramref name="result"/>; nothing when none waits.</summary>
    public void Answer(AdShowResult result) => _pending.FirstOrDefault(s => !s.Task.IsCompleted)?.TrySetResult(result);

    public void TryPreload(AdvertisementLoadCallbacks? onLoaded = null) { }
}
