namespace Platform.Timeline;

/// <summary>
/// One node of a <see cref="PlayableGraph"/>: what a clip asset makes when its director builds
/// the graph, carrying the clip's <see cref="PlayableBehaviour"/> (if any).
/// </summary>
/// <remarks>A playable lives as long as its graph: it is destroyed, and stops being valid, when the director stops.</remarks>
public sealed class Playable
{
    private Playable(PlayableGraph graph, PlayableBehaviour? behaviour)
    {
        Graph = graph;
        Behaviour = behaviour;
    }

    /// <summary>A new playable in <paramref name="graph"/> that drives <paramref name="behaviour"/>; none: a node that does nothing.</summary>
    public static Playable Create(PlayableGraph graph, PlayableBehaviour? behaviour = null)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var playable = new Playable(graph, behaviour);
        graph.Add(playable);
        return playable;
    }

    public PlayableGraph Graph { get; }

    public PlayableBehaviour? Behaviour { get; }

    /// <summary>False once the graph has been torn down.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The behaviour as a <typeparamref name="T"/>; null when there is none or it is of another type.</summary>
    public T? GetBehaviour<T>() where T : PlayableBehaviour => Behaviour as T;

    internal void Invalidate() => IsValid = false;
}
