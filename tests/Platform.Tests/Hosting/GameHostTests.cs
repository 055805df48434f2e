/*
 * Checks what a host drives frame by frame: tweens, focus and pause events, quitting, opening
 * addresses and async waits. A test makes a HeadlessHost, sets something up on it and moves it on
 * with Step or StepFrames. Results are then compared by value or by the order in which callbacks
 * filled a list.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;

namespace Platform.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void Tweens_made_on_the_hosts_flow_play_in_its_frames_with_scaled_time()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        // The full name is needed: inside a Platform namespace, plain Tweens means the namespace
        // Platform.Tweens, not the class in it.
        Platform.Tweens.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);

        // 30 frames of 1/60 second are half of the 1 second tween, so a linear run from 0 to 10
        // stands at 5.
        host.StepFrames(30, 1f / 60f);
        Assert.Equal(5f, value, 3);
        host.Clock.TimeScale = 0f;
        host.StepFrames(30, 1f / 60f);
        Assert.Equal(5f, value, 3);
        host.Clock.TimeScale = 1f;
        // Half a second is left and 40 frames give 0.67, so the tween is surely over. It ends on
        // exactly 10, and the runner lets go of it.
        host.StepFrames(40, 1f / 60f);
        Assert.Equal(10f, value);
        Assert.Equal(0, host.TweenRunner.Count);
    }

    [Fact]
    public void Focus_and_pause_changes_are_raised_once_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        host.FocusChanged += f => events.Add($"focus {f}");
        host.PauseChanged += p => events.Add($"pause {p}");
        host.SetFocused(false);
        host.SetPaused(true);
        Assert.Empty(events);
        // Two frames, though the first already raises both events, to show that the second does
        // not repeat them.
        host.StepFrames(2);
        host.SetFocused(true);
        host.Step();
        Assert.Equal(["focus False", "pause True", "focus True"], events);
    }

    [Fact]
    public void Quit_is_raised_once_and_open_url_goes_to_the_hook()
    {
        using var host = new HeadlessHost();
        var quits = 0;
        host.Quitting += () => quits++;
        host.Quit();
        host.Quit();
        Assert.Equal(1, quits);
        Assert.True(host.QuitRequested);

        // With no handler set the answer is false. Afterwards the handler gets the address and its
        // true comes back to the caller.
        Assert.False(host.OpenUrl("https://example.org/terms"));
        string? opened = null;
        host.OpenUrlHandler = u =>
        {
            opened = u;
            return true;
        };
        Assert.True(host.OpenUrl("https://example.org/privacy"));
        Assert.Equal("https://example.org/privacy", opened);
    }

    [Fact]
    public void Frame_stepped_waits_resume_inside_the_hosts_frames()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var o = new SceneObject("O");
        o.AddComponent(new TickProbe(order));
        // The task starts outside a frame and waits for the next one. A single Step completes it,
        // and the behaviour's Update has run before the code after the await.
        var task = host.Start(async () =>
        {
            await Frames.NextFrame();
            order.Add("resumed");
        });
        host.Step();
        Assert.True(task.IsCompleted);
        Assert.Equal(["update", "resumed"], order);
    }


    private sealed class TickProbe(List<string> order) : Behaviour
    {
        protected override void Update() => order.Add("update");
    }
}
