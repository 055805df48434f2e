using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// The additive wrapper of the upgrade screens: shown over the world picker (a world card's
/// upgrades button) or by the results screen, it shows the upgrade screen of the selected world,
/// also additively, and ends when that screen has ended.
/// </summary>
/// <remarks>
/// Enabling the wrapper starts <see cref="ShowUpgradeScreen"/> (its mediator's synchronisation),
/// which makes the promise the presentation waits on before anything can fail: a world without an
/// upgrade screen, or a show that fails, is logged and completes the promise, so the wrapper
/// always closes.
/// </remarks>
public sealed class UpgradeScreenWrapperPresenter : Presenter<UpgradeScreenWrapperPresenter, UpgradeScreenWrapperMediator>
{
    private TaskCompletionSource? _presentationPromise;

    /// <summary>One row per world: the world id and the template of its upgrade screen.</summary>
    public ViewMapping? UpgradeScreenTemplates { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var presentation = base.Present(presentationParams);
        var promise = _presentationPromise ??= new TaskCompletionSource();
        try
        {
            await promise.Task.WaitAsync(CancellationToken);
        }
        finally
        {
            if (_presentationPromise == promise) _presentationPromise = null;
        }
        return await presentation;
    }

    /// <summary>
    /// Shows the upgrade screen of <paramref name="worldId"/> additively and completes when it has
    /// ended. A world without a template, or a failing show, is logged and thrown; the wrapper's
    /// presentation ends in every case.
    /// </summary>
    public async Task ShowUpgradeScreen(string worldId)
    {
        var promise = _presentationPromise = new TaskCompletionSource();
        try
        {
            var template = GetTemplate(worldId)
                ?? throw new InvalidOperationException($"No upgrade screen template for the world \"{worldId}\".");
            await UIUtils.ShowTemplateAsync(template, CancellationToken, new PresentationParams { IsAdditive = true });
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
            throw;
        }
        finally
        {
            promise.TrySetResult();
        }
    }

    /// <summary>The template of the first row for <paramref name="worldId"/>; none when there is no row (there is no fallback).</summary>
    private Template? GetTemplate(string worldId)
    {
        if (UpgradeScreenTemplates is null) return null;
        foreach (var entry in UpgradeScreenTemplates.Mappings)
            if (entry.ModelId == worldId) return entry.Template;
        return null;
    }
}
