using System.Numerics;
using Platform.Animation;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// The pieces the sample screens' templates are built from: a full-screen panel, a labelled
/// button, a title, and the animator the samples drive ("Present" trigger, "EndPresent" state).
/// </summary>
public static class SampleScreenParts
{
    /// <summary>The trigger the samples fire when they present.</summary>
    public const string PresentTrigger = "Present";

    /// <summary>The state the samples play, and wait for, when they end.</summary>
    public const string EndPresentState = "EndPresent";

    /// <summary>Stretches <paramref name="screen"/> over its parent and gives it a background of <paramref name="color"/>.</summary>
    public static void Panel(SceneObject screen, Color color)
    {
        screen.Transform.StretchToParent();
        screen.AddComponent(new Image { Color = color });
    }

    /// <summary>A title text at the top of <paramref name="screen"/>.</summary>
    public static Text Title(SceneObject screen, string text)
    {
        var title = new SceneObject("Title", screen);
        var rect = title.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 160);
        rect.AnchoredPosition = new Vector2(0, -120);
        return title.AddComponent(new Text { Value = text, FontSize = 72, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
    }

    /// <summary>A labelled button centred at <paramref name="y"/> canvas units above the middle of <paramref name="screen"/>.</summary>
    public static Button Button(SceneObject screen, string name, string label, float y)
    {
        var owner = new SceneObject(name, screen);
        var rect = owner.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(600, 150);
        rect.AnchoredPosition = new Vector2(0, y);
        owner.AddComponent(new Image { Color = new Color(0.96f, 0.69f, 0.25f) });
        var button = owner.AddComponent<Button>();
        var text = new SceneObject("Label", owner);
        text.Transform.StretchToParent();
        text.AddComponent(new Text { Value = label, FontSize = 56, Alignment = TextAnchor.MiddleCenter, Color = new Color(0.16f, 0.11f, 0.08f), RaycastTarget = false });
        return button;
    }

    /// <summary>An animator on <paramref name="owner"/>: "Idle", then "Presented" at the trigger "Present", and "EndPresent" when played.</summary>
    public static Animator Animator(SceneObject owner)
    {
        var controller = new AnimatorController("SampleScreen");
        controller.AddParameter(PresentTrigger, AnimatorControllerParameterType.Trigger);
        var machine = controller.BaseStateMachine;
        var idle = machine.AddState("Idle", 1f, loop: true);
        var presented = machine.AddState("Presented", 1f, loop: true);
        var end = machine.AddState(EndPresentState, 0.25f);
        idle.AddTransition(presented).When(PresentTrigger);
        end.AddTransition(presented).When(PresentTrigger);
        return owner.AddComponent(new Animator { Controller = controller, LogWarnings = false });
    }

    /// <summary>Fires "Present" on <paramref name="animator"/> when there is one.</summary>
    internal static void FirePresent(Animator? animator)
    {
        if (Component.IsAlive(animator)) animator!.SetTrigger(PresentTrigger);
    }

    /// <summary>Plays "EndPresent" on <paramref name="animator"/> and waits until it is reached; nothing without an animator.</summary>
    internal static Task PlayEnd(Animator? animator, CancellationToken token)
    {
        if (!Component.IsAlive(animator)) return Task.CompletedTask;
        animator!.Play(EndPresentState);
        return UIUtils.WaitForAnimationState(animator, EndPresentState, token);
    }

    /// <summary>The button a sample needs, or a clear set-up error naming it.</summary>
    internal static Button Required(Button? button, Presenter owner, string field) =>
        button ?? throw new InvalidOperationException($"{owner.SceneObject.Name} has no {field} set.");
}
