using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// What the player sees of a running tutorial on the screen: the graphics drawn above its overlay,
/// what the speech bubble says and whether it shows, and where the hand points.
/// </summary>
internal sealed class TutorialSight(GameHost host, ILocalizationService localization)
{
    /// <summary>A hand this close to a view's centre points at it (canvas units).</summary>
    public const float Near = 45f;

    /// <summary>Every graphic of the scene, shown or not, that the overlay lets through: it wears the overlay's highlight material.</summary>
    public HashSet<Graphic> Lit()
    {
        var lit = new HashSet<Graphic>();
        if (OverlayBlit.Instance?.HighlightMaterial is not { } material) return lit;
        foreach (var root in host.World.Roots)
            foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
                if (graphic.Material == material) lit.Add(graphic);
        return lit;
    }

    /// <summary>The overlay lets through exactly <paramref name="expected"/>; the message names what differs.</summary>
    public void AssertLit(IEnumerable<Graphic?> expected, string when)
    {
        var want = expected.OfType<Graphic>().ToHashSet();
        var lit = Lit();
        var missing = want.Except(lit).Select(Describe).ToList();
        var extra = lit.Except(want).Select(Describe).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{when}: not lit [{string.Join(", ", missing)}], lit besides [{string.Join(", ", extra)}]");
    }

    /// <summary>The bubble is on screen at its full size, its content grown, saying the text of <paramref name="key"/>.</summary>
    public void AssertBubbleSays(TutorialSpeechBubblePresenter bubble, string key, string when)
    {
        var text = bubble.ActionText!.Value;
        Assert.True(bubble.SceneObject.ActiveInHierarchy, $"{when}: the bubble is not shown");
        Assert.True(bubble.Transform.LocalScale.X > 0.99f, $"{when}: the bubble stands at scale {bubble.Transform.LocalScale.X}");
        Assert.True(bubble.ContentParent is null || bubble.ContentParent.LocalScale.X > 0.99f,
            $"{when}: the bubble's content stands at scale {bubble.ContentParent?.LocalScale.X}, so it shows empty");
        Assert.False(string.IsNullOrWhiteSpace(text), $"{when}: the bubble has no text");
        Assert.True(localization.GetParameterlessLocalization(key) == text, $"{when}: the bubble says \"{text}\", not the text of {key}");
        Assert.True(bubble.ActionText.SceneObject.ActiveInHierarchy, $"{when}: the bubble's text is hidden");
    }

    /// <summary>The bubble is off the screen, or shrunk to nothing.</summary>
    public static void AssertBubbleAway(TutorialSpeechBubblePresenter bubble, string when) =>
        Assert.True(!bubble.SceneObject.ActiveInHierarchy || bubble.Transform.LocalScale.X < 0.01f, $"{when}: the bubble still shows");

    /// <summary>The hand's place and whether its finger is down, over <paramref name="frames"/> frames run by <paramref name="step"/>.</summary>
    public static List<(Vector3 At, bool Down, bool Shown)> Track(HandPresenter hand, int frames, Action step)
    {
        var track = new List<(Vector3, bool, bool)>();
        for (var i = 0; i < frames; i++)
        {
            step();
            var shown = hand.SceneObject.ActiveInHierarchy;
            track.Add((hand.Transform.Position, shown && hand.HandIamge!.Sprite == hand.FingerDown && hand.FingerDown != hand.FingerUp, shown));
        }
        return track;
    }

    /// <summary>The hand presses on <paramref name="from"/> and, still pressing, reaches <paramref name="to"/>.</summary>
    public static void AssertDrags(List<(Vector3 At, bool Down, bool Shown)> track, Component from, Component to, string when)
    {
        var down = track.Where(t => t.Down).Select(t => t.At).ToList();
        Assert.True(down.Count > 0, $"{when}: the hand never pressed");
        Assert.True(down.Min(p => Distance(p, from)) < Near, $"{when}: the hand's press never was on {from.SceneObject.Name}");
        Assert.True(down.Min(p => Distance(p, to)) < Near, $"{when}: the hand's drag never reached {to.SceneObject.Name}");
    }

    /// <summary>The hand presses on <paramref name="target"/> and nowhere else: a tap, not a drag.</summary>
    public static void AssertTaps(List<(Vector3 At, bool Down, bool Shown)> track, Component target, string when)
    {
        var down = track.Where(t => t.Down).Select(t => t.At).ToList();
        Assert.True(down.Count > 0, $"{when}: the hand never pressed");
        Assert.True(down.Max(p => Distance(p, target)) < Near, $"{when}: the hand pressed {down.Max(p => Distance(p, target)):0} away from {target.SceneObject.Name}");
    }

    /// <summary>The hand stays by <paramref name="target"/> (the press effect reaches out from it and back) and shows.</summary>
    public static void AssertPressesOn(List<(Vector3 At, bool Down, bool Shown)> track, Component target, string when)
    {
        Assert.True(track.All(t => t.Shown), $"{when}: the hand went away");
        Assert.True(track.Min(t => Distance(t.At, target)) < Near, $"{when}: the hand never came to {target.SceneObject.Name}");
        Assert.True(track.Max(t => Distance(t.At, target)) < 4 * Near, $"{when}: the hand left {target.SceneObject.Name}");
    }

    private static float Distance(Vector3 at, Component view)
    {
        var rect = view.Transform;
        var centre = rect.TransformPoint(rect.Rect.Center);
        return Vector2.Distance(new Vector2(at.X, at.Y), centre);
    }

    private static string Describe(Graphic graphic)
    {
        var names = new List<string>();
        for (var o = graphic.SceneObject; o is not null && names.Count < 3; o = o.Parent) names.Add(o.Name);
        return string.Join("<", names);
    }
}
