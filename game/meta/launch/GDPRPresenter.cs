using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The consent notice: what the game records and the links to the terms of service and the
/// privacy policy; its presentation ends when the player presses Accept.
/// </summary>
/// <remarks>
/// A tap on either link button opens the link under the pointer in the browser and leaves the
/// notice up. Only absolute http and https addresses are opened; anything else is logged and
/// ignored. When no browser can be started the address is shown as text under the links
/// (<see cref="LinkFallbackText"/>), so the player can still type it.
/// </remarks>
public sealed class GDPRPresenter : Presenter
{
    private readonly Action _onToS;
    private readonly Action _onPrivacy;

    public GDPRPresenter()
    {
        _onToS = OnToSButtonClicked;
        _onPrivacy = OnPrivacyPolicyButtonClicked;
    }

    public Button? AcceptButton { get; set; }

    /// <summary>The rich text that carries the privacy-policy link.</summary>
    public Text? PrivacyPolicyText { get; set; }

    /// <summary>The rich text that carries the terms-of-service link.</summary>
    public Text? TermsOfServiceText { get; set; }

    /// <summary>The button over <see cref="TermsOfServiceText"/>.</summary>
    public Button? ToSButton { get; set; }

    /// <summary>The button over <see cref="PrivacyPolicyText"/>.</summary>
    public Button? PrivacyPolicyButton { get; set; }

    /// <summary>Where an address that no browser could open is shown; hidden until then. May be absent.</summary>
    public Text? LinkFallbackText { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var result = await base.Present(presentationParams);
        var accept = AcceptButton ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(AcceptButton)} set.");
        ToSButton?.OnClick.AddListener(_onToS);
        PrivacyPolicyButton?.OnClick.AddListener(_onPrivacy);
        await UIUtils.SelectButton(CancellationToken, accept);
        return result;
    }

    public override Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        ToSButton?.OnClick.RemoveListener(_onToS);
        PrivacyPolicyButton?.OnClick.RemoveListener(_onPrivacy);
        return base.EndPresentation(result, cancellationToken);
    }

    /// <summary>Opens the terms-of-service link under the pointer; a tap beside the link does nothing.</summary>
    public void OnToSButtonClicked() => OpenLinkUnderPointer(TermsOfServiceText);

    /// <summary>Opens the privacy-policy link under the pointer; a tap beside the link does nothing.</summary>
    public void OnPrivacyPolicyButtonClicked() => OpenLinkUnderPointer(PrivacyPolicyText);

    /// <summary>
    /// Asks the platform to open <paramref name="linkInfo"/> in the browser. Only an absolute http
    /// or https address is opened; when no browser starts, the address is shown as text.
    /// </summary>
    public void OpenLink(string linkInfo)
    {
        if (!Uri.TryCreate(linkInfo?.Trim(), UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"The consent notice does not open \"{linkInfo}\": only absolute http and https addresses are opened.", this);
            return;
        }
        if (SceneObject.World.Host.OpenUrl(address.AbsoluteUri)) return;
        Log.Warning($"No browser could open {address.AbsoluteUri}; the address is shown on the notice instead.", this);
        if (!IsAlive(LinkFallbackText)) return;
        LinkFallbackText!.Value = address.AbsoluteUri;
        LinkFallbackText.SceneObject.SetActive(true);
    }

    private void OpenLinkUnderPointer(Text? text)
    {
        if (!IsAlive(text)) return;
        var pointer = SceneObject.World.Host.PointerSource;
        if (pointer is null || pointer.Count == 0) return;
        var link = text!.FindLink(pointer[0].Position);
        if (link is null) return;
        OpenLink(link);
    }

    protected override void BeforeOnAwake() { }

    protected override void BeforeOnPresenterEnabled() { }

    protected override void BeforeOnPresenterDisabled() { }
}
