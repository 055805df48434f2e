using Kelvrane.Engine;
using Platform.Runtime;
using Platform.Scene;

/// <summary>
/// The global player header beside the screens: one instance per header template, shown with the
/// resources a screen asks for and hidden for a screen that shows none.
/// </summary>
/// <remarks>
/// A header shown again only gets the new screen's parameters. Hiding ends the header's
/// presentation and then switches it off, unless a screen showed it again meanwhile. Its
/// presentation runs on the token of the screen that showed it. Main thread only.
/// </remarks>
internal sealed class UIGlobalHeader
{
    private readonly Func<Template, Presenter?> _registered;
    private readonly Func<Template, Presenter> _create;
    private readonly Dictionary<Presenter, Task<TransitionResult>> _presentations = new();

    /// <summary>
    /// A header that finds the instance of its template with <paramref name="registered"/> and
    /// makes one with <paramref name="create"/> the first time it is shown.
    /// </summary>
    public UIGlobalHeader(Func<Template, Presenter?> registered, Func<Template, Presenter> create)
    {
        _registered = registered ?? throw new ArgumentNullException(nameof(registered));
        _create = create ?? throw new ArgumentNullException(nameof(create));
    }

    /// <summary>The running presentation of <paramref name="header"/>; none while it is not shown.</summary>
    public Task<TransitionResult>? PresentationOf(Presenter header) => _presentations.GetValueOrDefault(header);

    /// <summary>Shows the header of <paramref name="headerTemplate"/> with what <paramref name="headerInfo"/> asks to display.</summary>
    public void Show(Template headerTemplate, UIGlobalHeaderInfo headerInfo, CancellationToken token)
    {
        var header = _registered(headerTemplate) ?? _create(headerTemplate);
        var parameters = new PlayerHeaderPresentationParameters { ResourcesToDisplay = headerInfo.ResoucresToDisplay };
        if (_presentations.ContainsKey(header))
        {
            _presentations[header] = header.Present(token, parameters);
            return;
        }
        header.Activate();
        _presentations[header] = header.Present(token, parameters);
    }

    /// <summary>Hides the header of <paramref name="headerTemplate"/> if it is shown.</summary>
    public void Hide(Template headerTemplate)
    {
        if (_registered(headerTemplate) is not { } header || !_presentations.TryGetValue(header, out var shown)) return;
        FinishHide(header, shown).Forget();
    }

    private async Task FinishHide(Presenter header, Task<TransitionResult> shown)
    {
        await header.EndPresentation(default, CancellationToken.None);
        // A screen that presented the header again while it was ending keeps it up.
        if (!_presentations.TryGetValue(header, out var current) || current != shown) return;
        _presentations.Remove(header);
        header.Deactivate();
    }
}
