using Kelvrane.Dependency;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class ProbeParams : VFXDependencyObject
{
    public string Label { get; set; } = "";
}

public sealed class OtherParams : VFXDependencyObject
{
}

/// <summary>A sequence that records the records it is set up with and can run a set-up step of the test's.</summary>
public class ProbeSequence : VFXSequence<ProbeParams>
{
    public List<ProbeParams?> SetUps { get; } = new();

    public Action<ProbeParams>? SetUp { get; set; }

    public override void Play(ProbeParams deps)
    {
        SetUps.Add(deps);
        SetUp?.Invoke(deps);
    }
}

public sealed class DerivedProbeSequence : ProbeSequence
{
}

public sealed class OtherSequence : VFXSequence<OtherParams>
{
    public override void Play(OtherParams deps)
    {
    }
}

/// <summary>A clip that does nothing: it only gives the timeline its length.</summary>
internal sealed class SilentClip : PlayableAsset
{
    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph);
}

/// <summary>A headless host with the game's effect player over the given templates, and sequence templates whose timelines last a set time.</summary>
internal sealed class EffectStage : IDisposable
{
    public const float Frame = 0.125f;

    public EffectStage(params Template[] templates)
    {
        Container = new DependencyService(Array.Empty<DependencyInfo>());
        Player = VFXPlayer.Create(new VFXConfiguration(templates), Container);
    }

    public HeadlessHost Host { get; } = new();

    public IDependencyService Container { get; }

    public VFXPlayer Player { get; }

    /// <summary>A template of a sequence of type <typeparamref name="T"/> whose timeline stops after <paramref name="seconds"/>.</summary>
    public static Template<T> SequenceTemplate<T>(string name, double seconds = 0.5) where T : VFXSequence, new() =>
        new(name, root =>
        {
            var timeline = new TimelineAsset(name);
            timeline.CreateTrack<PlayableTrack>("Effect").CreateClip(new SilentClip(), 0, seconds);
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent<T>();
        });

    public void Dispose() => Host.Dispose();
}
