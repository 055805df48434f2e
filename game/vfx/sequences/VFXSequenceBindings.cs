using Platform.Timeline;

namespace ProjectWexa.Engine.VFX;

/// <summary>How the round's effect sequences bind their component copies to the tracks of their timelines.</summary>
public static class VFXSequenceBindings
{
    /// <summary>
    /// Binds output <paramref name="firstOutput"/> + i of the director's timeline to
    /// <paramref name="components"/>[i]; outputs before <paramref name="firstOutput"/> keep their
    /// bindings. A timeline with fewer outputs is an <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public static void BindByPosition(PlayableDirector director, int firstOutput, params VFXComponent[] components)
    {
        ArgumentNullException.ThrowIfNull(director);
        var timeline = director.PlayableAsset
            ?? throw new InvalidOperationException($"The effect sequence \"{director.SceneObject.Name}\" has no timeline to bind.");
        var needed = firstOutput + components.Length;
        var outputs = new List<PlayableBinding>(timeline.Outputs);
        if (outputs.Count < needed)
            throw new ArgumentOutOfRangeException(nameof(components), $"The timeline \"{timeline.Name}\" has {outputs.Count} outputs; the sequence binds {needed}.");
        for (var i = 0; i < components.Length; i++) director.SetGenericBinding(outputs[firstOutput + i].SourceObject, components[i]);
    }

    /// <summary>
    /// Binds every output of every effect track of the director's timeline to the component its
    /// <see cref="VFXPlayableTrack.BindingName"/> names in <paramref name="byName"/>; other tracks,
    /// and effect tracks whose name is not listed, keep their bindings.
    /// </summary>
    public static void BindByName(PlayableDirector director, IReadOnlyDictionary<string, VFXComponent> byName)
    {
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(byName);
        var timeline = director.PlayableAsset
            ?? throw new InvalidOperationException($"The effect sequence \"{director.SceneObject.Name}\" has no timeline to bind.");
        foreach (var track in timeline.GetOutputTracks())
        {
            if (track is not VFXPlayableTrack effectTrack || !byName.TryGetValue(effectTrack.BindingName, out var component)) continue;
            foreach (var output in effectTrack.Outputs) director.SetGenericBinding(output.SourceObject, component);
        }
    }

    /// <summary>The director beside <paramref name="sequence"/>; none is an <see cref="InvalidOperationException"/>.</summary>
    public static PlayableDirector DirectorOf(VFXSequence sequence) =>
        sequence.GetComponent<PlayableDirector>()
        ?? throw new InvalidOperationException($"The effect sequence \"{sequence.SceneObject.Name}\" has no timeline director on its object.");
}
