using System.Globalization;
using Platform.Scene;
using Platform.Timeline;

namespace Platform.Tests.Timeline;

/// <summary>A clip asset whose behaviour writes "name play|pause|destroy @time" to a shared log and can run an action at its start.</summary>
internal sealed class RecordingClip(string name, List<string> log) : PlayableAsset
{
    public string Name { get; } = name;

    public List<string> Log { get; } = log;

    public Action<Playable>? OnPlay { get; set; }

    public Action? OnPause { get; set; }

    public bool ThrowOnPlay { get; set; }

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) =>
        Playable.Create(graph, new RecordingBehaviour(this, graph.Director));

    private sealed class RecordingBehaviour(RecordingClip clip, PlayableDirector director) : PlayableBehaviour
    {
        public override void OnBehaviourPlay(Playable playable)
        {
            Write("play");
            if (clip.ThrowOnPlay) throw new InvalidOperationException($"{clip.Name} broke");
            clip.OnPlay?.Invoke(playable);
        }

        public override void OnBehaviourPause(Playable playable)
        {
            Write("pause");
            clip.OnPause?.Invoke();
        }

        public override void OnPlayableDestroy(Playable playable) => Write("destroy");

        private void Write(string what) =>
            clip.Log.Add($"{clip.Name} {what} @{director.Time.ToString("0.###", CultureInfo.InvariantCulture)}");
    }
}

/// <summary>A custom track that writes its director's binding into its clips' assets when the graph is built.</summary>
internal sealed class BindingTrack : TrackAsset
{
    public List<object?> SeenBindings { get; } = new();

    protected override Playable CreatePlayable(PlayableGraph graph, SceneObject owner, TimelineClip clip)
    {
        SeenBindings.Add(owner.GetComponent<PlayableDirector>()!.GetGenericBinding(this));
        return base.CreatePlayable(graph, owner, clip);
    }
}

internal static class TimelineFixture
{
    /// <summary>A director on a new active object, playing nothing yet, that logs "stopped" to <paramref name="log"/>.</summary>
    public static PlayableDirector Director(TimelineAsset timeline, List<string> log, string name = "Sequence")
    {
        var director = new SceneObject(name).AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        director.Stopped += _ => log.Add("stopped");
        return director;
    }

    /// <summary>Adds one track holding a recording clip over [start, start + duration).</summary>
    public static RecordingClip Clip(this TimelineAsset timeline, string name, double start, double duration, List<string> log)
    {
        var clip = new RecordingClip(name, log);
        timeline.CreateTrack<PlayableTrack>(name).CreateClip(clip, start, duration);
        return clip;
    }
}
