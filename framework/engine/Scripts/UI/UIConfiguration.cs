using Platform.Scene;

/// <summary>
/// The setup of the screens: where their instances live, the entry screen, the global header,
/// the static screens and the transition table. Plain data, filled by the composition root.
/// </summary>
public sealed class UIConfiguration
{
    private SceneObject? _presenterTransformParent;

    /// <summary>Name of the scene object under which screen instances are created.</summary>
    public string PresenterRootName { get; set; } = "Canvas";

    /// <summary>The entry screen, shown first (the loading screen); only its template is used.</summary>
    public UIPresenterInfo? DefaultEntry { get; set; }

    /// <summary>The global player header; only its template is used.</summary>
    public UIPresenterInfo? GlobalHeader { get; set; }

    /// <summary>The static screens: made by <see cref="IUIController.CreateStaticPresenters"/>, found by presenter type, and the source of each screen's header setting.</summary>
    public List<UIPresenterInfo> PresenterTypeBindings { get; set; } = new();

    /// <summary>The transition table, searched in list order.</summary>
    public List<TransitionCondition> StateConditions { get; set; } = new();

    /// <summary>
    /// The object screen instances are created under: the one set explicitly, else the active
    /// object named <see cref="PresenterRootName"/>, which is then kept; null (and nothing kept)
    /// while there is no such object.
    /// </summary>
    public SceneObject? PresenterTransformParent
    {
        get
        {
            if (SceneObject.IsAlive(_presenterTransformParent)) return _presenterTransformParent;
            var found = SceneObject.FindObject(PresenterRootName);
            if (found is not null) _presenterTransformParent = found;
            return found;
        }
        init => _presenterTransformParent = value;
    }
}
