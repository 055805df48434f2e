using System.Numerics;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.VFX;

/// <summary>A component that writes "play {duration}", "stop" and "kill" to a log and ends its play only when stopped or killed.</summary>
public sealed class RecordingComponent : VFXComponent
{
    private TaskCompletionSource? _play;

    public List<string> Log { get; } = new();

    public Exception? FailOnPlay { get; set; }

    protected override Task OnPlay()
    {
        Log.Add($"play {Duration:0.###}");
        if (FailOnPlay is { } error) throw error;
        _play = new TaskCompletionSource();
        return _play.Task;
    }

    protected override void OnStop()
    {
        Log.Add("stop");
        _play?.TrySetResult();
    }

    public override void Kill()
    {
        Log.Add("kill");
        _play?.TrySetResult();
    }
}

/// <summary>A headless host for effect components, with helpers for targets and effect timelines.</summary>
internal sealed class ComponentStage : ScreenStage
{
    public const float Frame = 0.125f;

    // The tests capture the log themselves.
    public ComponentStage()
        : base(captureLog: false)
    {
    }

    /// <summary>A root object at the scene position <paramref name="at"/>.</summary>
    public static RectTransform Target(string name, Vector2 at = default, bool active = true)
    {
        var o = new SceneObject(name, null, active);
        o.Transform.Position = new Vector3(at, 0);
        return o.Transform;
    }

    /// <summary>A director on a new object playing a timeline with one effect track per (component, start, length), each bound to its component.</summary>
    public static PlayableDirector Timeline(params (VFXComponent? Component, double Start, double Length)[] clips)
    {
        var timeline = new TimelineAsset("Effect");
        var director = new SceneObject("Sequence").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        for (var i = 0; i < clips.Length; i++)
        {
            var track = timeline.CreateTrack<VFXPlayableTrack>($"Track{i}");
            track.CreateClip(new VFXPlayableAsset(), clips[i].Start, clips[i].Length);
            director.SetGenericBinding(track, clips[i].Component);
        }
        return director;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Plays <paramref name="component"/> under the host's loop, as a clip in a frame does, so its awaits resume inside the frames.</summary>
    public Task Play(VFXComponent component) => Host.Start(component.Play);

    /// <summary>Runs <paramref name="action"/> (a stop, a kill) under the host's loop, as a clip in a frame does.</summary>
    public void Do(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });
}
