/*
 * Steps a text animator through time and compares the label's successive values with the expected
 * sequence. Label sets the text before the animator is added, since the animator builds on the
 * text it finds when enabled. Shown then steps the host and records changes. Log entries are
 * captured because a failure while enabling is reported there instead of being thrown to the
 * caller.
 */
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class SubstringAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static (SceneObject Owner, Text Text) Label(string value)
    {
        var owner = new SceneObject("Label");
        var text = owner.AddComponent<Text>();
        text.Value = value;
        return (owner, text);
    }

    /// <summary>The texts shown over <paramref name="frames"/> frames of an eighth of a second, each change once.</summary>
    private List<string> Shown(Text text, int frames)
    {
        // Starts with the text before any step, so what the animator shows at the moment of
        // enabling is part of the list.
        var shown = new List<string> { text.Value };
        for (var i = 0; i < frames; i++)
        {
            _host.Step(0.125f);
            // Compares only with the last entry, so a text that returns in a later cycle is listed
            // again.
            if (text.Value != shown[^1]) shown.Add(text.Value);
        }
        return shown;
    }

    /// <summary>
    /// Sixteen frames of 0.125 s cover two durations and reach the start of a third. From index 0 a
    /// cycle has four texts, giving 4 + 4 + 1 = 9 entries; from index 1 it has three, giving 3 + 3
    /// + 1 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading...", "Loading" })]
    [InlineData(1, new[] { "Loading.", "Loading..", "Loading...", "Loading.", "Loading..", "Loading...", "Loading." })]
    public void The_substring_is_revealed_after_the_text_over_one_duration_again_and_again(int startingIndex, string[] expected)
    {
        var (owner, text) = Label("Loading");

        owner.AddComponent(new SubstringAnimator { Substring = "...", Duration = 1f, StartingIndex = startingIndex });

        Assert.Equal(expected, Shown(text, 16));
    }

    [Fact]
    public void Disabling_it_shows_the_text_as_it_was_before_enabling_and_enabling_again_starts_afresh()
    {
        var (owner, text) = Label("Wait");
        var animator = owner.AddComponent(new SubstringAnimator { Substring = "!!", Duration = 0.75f });
        // 0.375 s into a 0.75 s cycle of three texts lasting 0.25 s each, which is in the middle
        // of the second.
        _host.StepFrames(3, 0.125f);
        Assert.Equal("Wait!", text.Value);

        animator.Enabled = false;
        Assert.Equal("Wait", text.Value);
        _host.StepFrames(4, 0.125f);
        Assert.Equal("Wait", text.Value);
        Assert.Equal(0, _host.TweenRunner.Count);

        animator.Enabled = true;
        Assert.Equal(new[] { "Wait", "Wait!", "Wait!!", "Wait" }, Shown(text, 6)); // afresh, from the same text
    }

    [Fact]
    public void A_starting_index_beyond_the_substring_fails_the_enabling_and_leaves_the_text()
    {
        var (owner, text) = Label("Loading");

        // The substring has three characters, so 3 would be the last index within its length and 4
        // is the first beyond it.
        owner.AddComponent(new SubstringAnimator { Substring = "...", StartingIndex = 4 });
        _host.StepFrames(4, 0.125f);

        Assert.Equal("Loading", text.Value);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception && e.Exception is ArgumentOutOfRangeException);
        Assert.Equal(0, _host.TweenRunner.Count);
    }
}
