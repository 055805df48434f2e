using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Animation;

/// <summary>Writes every callback it hears to a log shared by all its copies.</summary>
internal sealed class RecordingBehaviour : StateMachineBehaviour
{
    public List<string> Log = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("enter " + stateInfo.FullPath);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("exit " + stateInfo.FullPath);
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Log.Add("machine enter " + Name(animator, stateMachinePathHash));
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash) => Log.Add("machine exit " + Name(animator, stateMachinePathHash));

    private static string Name(Animator animator, int hash)
    {
        foreach (var layer in animator.Controller!.Layers)
            if (Find(layer.StateMachine, hash) is { } m) return m.FullPath;
        return hash.ToString();
    }

    private static AnimatorStateMachine? Find(AnimatorStateMachine m, int hash)
    {
        if (m.FullPathHash == hash) return m;
        foreach (var child in m.StateMachines)
            if (Find(child, hash) is { } found) return found;
        return null;
    }
}

internal static class AnimatorFixture
{
    /// <summary>An animator on a new active object playing <paramref name="controller"/>.</summary>
    public static Animator Play(AnimatorController controller, string name = "View")
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// "Idle" (2 s, default) → "Show" on the trigger "Show"; "Show" (1 s) → "Shown" (1 s, looping)
    /// at its end. A recorder sits on the base layer's machine.
    /// </summary>
    public static AnimatorController ShowController(out RecordingBehaviour recorder)
    {
        var c = new AnimatorController();
        c.AddParameter("Show", AnimatorControllerParameterType.Trigger);
        var root = c.BaseStateMachine;
        var idle = root.AddState("Idle", 2f);
        var show = root.AddState("Show", 1f);
        var shown = root.AddState("Shown", 1f, loop: true);
        idle.AddTransition(show).When("Show");
        show.AddTransition(shown).HasExitTime = true;
        recorder = root.AddBehaviour<RecordingBehaviour>();
        return c;
    }

    /// <summary>Runs <paramref name="frames"/> frames of a tenth of a second.</summary>
    public static void Ticks(this HeadlessHost host, int frames) => host.StepFrames(frames, 0.1f);
}
