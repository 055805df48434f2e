namespace Platform.Animation;

/// <summary>What a layer of an animator plays: the state, how far into it, and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;
    private readonly float _time;

    internal AnimatorStateInfo(AnimatorState? state, float time)
    {
        _state = state;
        _time = time;
    }

    /// <summary>The state, or null when the layer plays none.</summary>
    public AnimatorState? State => _state;

    /// <summary>"Layer.State" (with the nested machines between); empty when no state plays.</summary>
    public string FullPath => _state?.FullPath ?? "";

    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int ShortNameHash => _state?.NameHash ?? 0;

    /// <summary>Plays of the state so far: 0 at its start, 1 at its end, above 1 after looping or once past its end.</summary>
    public float NormalizedTime => _state is null ? 0 : _state.Length > 0 ? _time / _state.Length : 1;

    /// <summary>Seconds one play lasts.</summary>
    public float Length => _state?.Length ?? 0;

    public bool IsLooping => _state?.Loop ?? false;

    /// <summary>Whether the state's full path or its short name is <paramref name="name"/>.</summary>
    public bool IsName(string name) => _state is not null && (_state.FullPath == name || _state.Name == name);
}
