/*
 * Runs the consent notice on a headless host and checks its Accept button, its two links and its
 * clean-up. Every test begins with Open, which shows the presenter and keeps the task of its
 * presentation; taps then go through the stage, and the checks read that task, the addresses the
 * host was asked to open and the log. The task ending is what closes the notice, so a link must
 * leave it incomplete.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Launch;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the stage
/// publishes its container and current host through shared state.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ConsentNoticeTests : IDisposable
{
    private readonly LaunchStage _stage = new();
    private GDPRPresenter _notice = null!;
    private Task<TransitionResult> _presentation = null!;

    /// <summary>Shows the notice and starts its presentation; each test's first step, so the host is current in the test's flow.</summary>
    private void Open()
    {
        _notice = _stage.Show<GDPRPresenter>(LaunchScreenTemplates.Consent(_stage.Art));
        _presentation = _notice.Present(CancellationToken.None, new PresentationParams());
        // Half a second of frames at 60 a second, run before any tap reaches the notice.
        _stage.Host.StepFrames(30);
    }

    public void Dispose() => _stage.Dispose();

    private static Vector2 LinkCentre(Text text)
    {
        // Single throws unless the text has exactly one link box, so a second link in the
        // localized string would fail here instead of tapping the wrong one.
        var box = text.Layout.LinkBoxes.Single();
        return text.Transform.TransformPoint(box.Rect.Center);
    }

    [Fact]
    public void The_notice_shows_its_localized_texts_and_Accept_ends_it_with_an_empty_result()
    {
        Open();
        Assert.Equal("Before you play", _notice.SceneObject.Find("Content/Card/Header")!.GetComponent<Text>()!.Value);
        Assert.Contains("local file", _notice.SceneObject.Find("Content/Card/Description")!.GetComponent<Text>()!.Value);

        _stage.Tap(_notice.AcceptButton!);

        Assert.True(_presentation.IsCompletedSuccessfully);
        Assert.Equal(default, _presentation.Result);
        Assert.Empty(_stage.Opened);
    }

    [Fact]
    public void Each_link_opens_its_page_and_leaves_the_notice_up()
    {
        Open();
        _stage.Tap(LinkCentre(_notice.TermsOfServiceText!));
        _stage.Tap(LinkCentre(_notice.PrivacyPolicyText!));

        Assert.Equal([LaunchStage.TermsUrl, LaunchStage.PrivacyUrl], _stage.Opened);
        Assert.False(_presentation.IsCompleted);
        Assert.False(_notice.LinkFallbackText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_link_line_beside_the_link_opens_nothing()
    {
        Open();
        var text = _notice.TermsOfServiceText!;
        // Four units inside the right edge at mid height: still on the text's rect, but past the
        // link's own box.
        var beside = text.Transform.TransformPoint(new Vector2(text.Transform.Rect.XMax - 4, text.Transform.Rect.Center.Y));

        _stage.Tap(beside);

        Assert.Empty(_stage.Opened);
        Assert.False(_presentation.IsCompleted);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("projectwexa.example/terms")]
    [InlineData("")]
    public void Only_absolute_web_addresses_are_opened_anything_else_is_logged_and_ignored(string link)
    {
        Open();
        // Called directly because the stage's localized texts hold only https links, so no tap
        // could deliver these values.
        _notice.OpenLink(link);

        Assert.Empty(_stage.Opened);
        Assert.Contains(_stage.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("only absolute http and https", StringComparison.Ordinal));
        Assert.False(_notice.LinkFallbackText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_browser_the_address_is_shown_on_the_notice()
    {
        Open();
        _stage.BrowserAvailable = false;

        _stage.Tap(LinkCentre(_notice.PrivacyPolicyText!));

        // The stage's handler records the address before it answers false, so a failed attempt
        // still counts as one opened entry.
        Assert.Equal([LaunchStage.PrivacyUrl], _stage.Opened);
        Assert.True(_notice.LinkFallbackText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(LaunchStage.PrivacyUrl, _notice.LinkFallbackText.Value);
        Assert.False(_presentation.IsCompleted);
    }

    [Fact]
    public void Ending_the_notice_removes_the_link_listeners()
    {
        Open();
        _stage.Tap(_notice.AcceptButton!);
        var end = _notice.EndPresentation(default, CancellationToken.None);
        _stage.Host.StepFrames(2);
        Assert.True(end.IsCompletedSuccessfully);

        // Presses the button component itself, without the pointer, so only a listener that is
        // still attached could open the page.
        _notice.ToSButton!.Press();

        Assert.Empty(_stage.Opened);
    }
}
