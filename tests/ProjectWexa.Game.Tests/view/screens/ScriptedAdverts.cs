using Kelvrane.Advertisement;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// An advert service whose readiness the test sets and whose shows end when the test answers
/// them (<see cref="Answer"/>), or never.
/// </summary>
internal sealed class ScriptedAdverts : IAdvertisementService
{
    private readonly List<TaskCompletionSource<AdShowResult>> _shows = new();

    public event Action<string>? OnAddShown
    {
        add { }
        remove { }
    }

    /// <summary>What <see cref="IsPlacementReady"/> answers.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>The placements asked for, one per show.</summary>
    public List<string> Shown { get; } = new();

    public bool IsLoaded => Ready;
    public bool IsLoading => false;
    public bool IsLoadingOrLoaded => Ready;

    public bool IsPlacementReady(string placementId) => Ready;

    public Task<AdShowResult> Show(string placementId)
    {
        Shown.Add(placementId);
        var show = new TaskCompletionSource<AdShowResult>();
        _shows.Add(show);
        return show.Task;
    }

    public void TryPreload(AdvertisementLoadCallbacks? onLoaded = null) { }

    /// <summary>Ends the oldest show still running with <paramref name="result"/>.</summary>
    public void Answer(AdShowResult result)
    {
        var show = _shows.First(s => !s.Task.IsCompleted);
        show.SetResult(result);
    }
}
