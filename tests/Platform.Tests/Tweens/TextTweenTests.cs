/*
 * Plays a TextTween in a runner and checks the sequence of strings it hands to its setter. The
 * Play helper starts from a given text, ticks a fixed number of equal frames and returns the
 * recorded strings, which the tests compare whole. The ease is linear, so the expected steps
 * follow from elapsed time alone.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class TextTweenTests
{
    private readonly TweenRunner _runner = new();

    /// <summary>
    /// Records setter calls rather than frames, so a frame that leaves the text unchanged adds no
    /// entry and the result can be shorter than the frame count.
    /// </summary>
    private List<string> Play(string start, string end, float duration, int frames, float dt, bool richText = true, int loops = 1)
    {
        var p = new Probe { S = start };
        var shown = new List<string>();
        _runner.Add(new TextTween(() => p.S, v => { p.S = v; shown.Add(v); }, end, duration, richText).SetEase(Ease.Linear).SetLoops(loops));
        Probe.Tick(_runner, frames, dt);
        return shown;
    }

    [Fact]
    public void Dots_appear_one_after_another_and_a_restart_begins_without_them()
    {
        // The fourth frame lands on 1.2 s, the end of the pass, and shows the restarted text
        // instead of the full one again.
        var shown = Play("Loading", "Loading...", 1.2f, 7, 0.3f, loops: -1);
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading..." }, shown);
    }

    /// <summary>
    /// Twenty frames of 0.05 s cover the one-second duration, far more than the characters to
    /// change. Equal texts still give one setter call.
    /// </summary>
    [Theory]
    [InlineData("abc", "xyz", "xbc|xyc|xyz")]
    [InlineData("Hello", "Hi", "Hi")]
    [InlineData("", "ab", "a|ab")]
    [InlineData("same", "same", "same")]
    public void New_characters_replace_old_ones_evenly_and_the_setter_runs_only_on_change(string start, string end, string expected)
    {
        var shown = Play(start, end, 1f, 20, 0.05f, richText: false);
        Assert.Equal(expected.Split('|'), shown);
    }

    [Fact]
    public void Rich_text_tags_take_no_time_and_are_never_cut()
    {
        // Three visible characters over 0.3 s give one per frame; the closing tag arrives together
        // with the "i" before it.
        var shown = Play("", "<b>Hi</b>!", 0.3f, 3, 0.1f);
        Assert.Equal(new[] { "<b>H", "<b>Hi</b>", "<b>Hi</b>!" }, shown);
        var plain = Play("", "<b>", 0.3f, 3, 0.1f, richText: false);
        Assert.Equal(new[] { "<", "<b", "<b>" }, plain);
    }
}
