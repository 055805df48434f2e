using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>A move of a tutorial view between two tagged anchors (<see cref="TutorialAnchor"/>) in a time and with an ease.</summary>
public sealed class FadeAnimationData
{
    /// <summary>The tag of the anchor the view starts from.</summary>
    public string EntryAnchorTag { get; set; } = string.Empty;

    /// <summary>The tag of the anchor the view moves to.</summary>
    public string TargetAnchorTag { get; set; } = string.Empty;

    /// <summary>Seconds of the move.</summary>
    public float Duration { get; set; }

    public Ease Ease { get; set; }

    /// <summary>The transform of the anchor tagged <see cref="EntryAnchorTag"/>, looked up on every read; none when no anchor carries the tag.</summary>
    public RectTransform? EntryTransform => TutorialAnchor.Find(EntryAnchorTag)?.Transform;

    /// <summary>The transform of the anchor tagged <see cref="TargetAnchorTag"/>, looked up on every read; none when no anchor carries the tag.</summary>
    public RectTransform? TargetTransform => TutorialAnchor.Find(TargetAnchorTag)?.Transform;
}
