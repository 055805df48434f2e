namespace Platform.Animation;

/// <summary>A layer of an animator controller: a name and the state machine it plays.</summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
        StateMachine = new AnimatorStateMachine(this, null, name);
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }

    /// <summary>The layer's root state machine; its name is the layer's.</summary>
    public AnimatorStateMachine StateMachine { get; }

    /// <summary>The state with this full path ("Base Layer.Sub.Show"), path below the layer ("Sub.Show") or, failing those, short name; null when none.</summary>
    public AnimatorState? FindState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = Animator.StringToHash(name);
        return StateMachine.FindByFullPath(hash) ?? StateMachine.FindByFullPath(Animator.StringToHash(Name + "." + name)) ?? StateMachine.FindByShortName(hash);
    }
}
