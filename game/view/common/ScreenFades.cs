using Kelvrane.Engine;
using Platform.Animation;

namespace ProjectWexa.Engine;

/// <summary>
/// The screens' animators: "Shown", which fades a screen in from a slightly smaller scale as it
/// is enabled and holds, then, at the exit trigger, a fade out in one of three shapes.
/// </summary>
public static class ScreenFades
{
    /// <summary>At <paramref name="exitTrigger"/> the state <paramref name="exitState"/>, which fades the screen out and stays.</summary>
    public static Animator FadeOutIn(string name, string exitTrigger, string exitState, float seconds, float startScale, params string[] triggers)
    {
        var (controller, shown) = Shown(name, exitTrigger, seconds, startScale, triggers);
        var exit = controller.BaseStateMachine.AddState(exitState, seconds);
        exit.AddBehaviour(FadeOut(seconds));
        shown.AddTransition(exit).When(exitTrigger);
        return Animator(controller);
    }

    /// <summary>At <paramref name="exitTrigger"/> "Leaving", which fades the screen out, then the resting state <paramref name="exitState"/>.</summary>
    public static Animator FadeOutThen(string name, string exitTrigger, string exitState, float seconds, float startScale, params string[] triggers)
    {
        var (controller, shown) = Shown(name, exitTrigger, seconds, startScale, triggers);
        var machine = controller.BaseStateMachine;
        var leaving = machine.AddState("Leaving", seconds);
        leaving.AddBehaviour(FadeOut(seconds));
        var exit = machine.AddState(exitState, 1f, loop: true);
        shown.AddTransition(leaving).When(exitTrigger);
        leaving.AddTransition(exit).HasExitTime = true;
        return Animator(controller);
    }

    /// <summary>At <paramref name="exitTrigger"/> the "Exit" machine, whose one state fades the screen out and leaves; the machine reports its exit.</summary>
    public static Animator FadeOutAndLeave(string name, string exitTrigger, float seconds, float startScale, params string[] triggers)
    {
        var (controller, shown) = Shown(name, exitTrigger, seconds, startScale, triggers);
        var exit = controller.BaseStateMachine.AddStateMachine("Exit");
        exit.AddBehaviour<StateMachineEventBehaviour>();
        var fadeOut = exit.AddState("FadeOut", seconds);
        fadeOut.AddBehaviour(FadeOut(seconds));
        fadeOut.AddExitTransition().HasExitTime = true;
        shown.AddTransition(exit).When(exitTrigger);
        return Animator(controller);
    }

    private static (AnimatorController Controller, AnimatorState Shown) Shown(string name, string exitTrigger, float seconds, float startScale, string[] triggers)
    {
        var controller = new AnimatorController(name);
        foreach (var trigger in triggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(exitTrigger, AnimatorControllerParameterType.Trigger);
        var machine = controller.BaseStateMachine;
        var shown = machine.AddState("Shown", 1f, loop: true);
        shown.AddBehaviour(new CanvasFadeBehaviour { Alpha = 1f, Duration = seconds, StartScale = startScale });
        machine.DefaultState = shown;
        return (controller, shown);
    }

    private static CanvasFadeBehaviour FadeOut(float seconds) =>
        new() { Alpha = 0f, Duration = seconds, Ease = Platform.Tweens.Ease.InCubic };

    private static Animator Animator(AnimatorController controller) => new() { Controller = controller, LogWarnings = false };
}
