/*
 * Checks an effect that types a label's text out over a duration whenever it is enabled. Label
 * builds its object inactive, so a test can set the text and add the effect before SetActive
 * starts the typing. Shown steps the host and lists the texts as they change.
 */
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class TextTimedInputEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (SceneObject Owner, Text Text) Label(string value)
    {
        var owner = new SceneObject("Label", null, active: false);
        var text = owner.AddComponent<Text>();
        text.Value = value;
        return (owner, text);
    }

    /// <summary>Every distinct text shown while stepping <paramref name="frames"/> frames of a sixteenth of a second.</summary>
    private List<string> Shown(Text text, int frames)
    {
        // Starts empty and takes its first entry after one step, so the text from before that step
        // is not listed.
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            _host.Step(1f / 16f);
            if (shown.Count == 0 || text.Value != shown[^1]) shown.Add(text.Value);
        }
        return shown;
    }

    [Fact]
    public void Enabling_types_the_text_out_from_nothing_and_ends_on_the_whole_text()
    {
        var (owner, text) = Label("Hello");
        owner.AddComponent(new TextTimedInputEffect { Duration = 1f });

        owner.SetActive(true);
        // Twenty frames of 1/16 s make 1.25 s, enough to pass the one-second duration.
        var shown = Shown(text, 20);

        Assert.Equal("Hello", shown[^1]);
        Assert.All(shown, s => Assert.StartsWith(s, "Hello"));
        // Sorting by length must leave the list as it is, which means the text never gets shorter
        // on the way.
        Assert.Equal(shown.OrderBy(s => s.Length), shown);
        // Without an intermediate text, a jump straight to the whole word would satisfy the checks
        // above.
        Assert.Contains("He", shown);
    }

    [Fact]
    public void Disabling_stops_the_typing_where_it_is_and_enabling_again_types_from_nothing()
    {
        var (owner, text) = Label("Hello there");
        var effect = owner.AddComponent(new TextTimedInputEffect { Duration = 1f });
        owner.SetActive(true);
        _host.StepFrames(4, 1f / 16f);

        effect.Enabled = false;
        var stopped = text.Value;
        _host.StepFrames(20, 1f / 16f);
        Assert.Equal(stopped, text.Value);
        // The full text has 11 characters, so 1 to 10 means the typing had begun but not ended
        // after a quarter of a second.
        Assert.InRange(stopped.Length, 1, 10);

        effect.Enabled = true;
        var shown = Shown(text, 20);
        // One frame is 1/16 of the duration, or about 0.7 of 11 characters, so more than one would
        // mean the typing resumed from where it stopped.
        Assert.True(shown[0].Length <= 1, shown[0]);
        Assert.Equal("Hello there", shown[^1]);
    }

    [Fact]
    public void An_empty_text_stays_empty()
    {
        var (owner, text) = Label("");
        owner.AddComponent(new TextTimedInputEffect { Duration = 0.5f });

        owner.SetActive(true);

        Assert.Equal(new[] { "" }, Shown(text, 12));
    }
}
