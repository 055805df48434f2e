using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// A component that types the text on its object out, one character after another, each time
/// it is enabled.
/// </summary>
/// <remarks>
/// The text to type is the one the object shows when the component wakes. Each enabling reveals
/// it from nothing over <see cref="Duration"/> seconds, with the tween library's default ease,
/// and ends on the whole text; disabling stops the typing where it is.
/// </remarks>
public sealed class TextTimedInputEffect : Behaviour
{
    private string _originalText = "";
    private IntTween? _tween;

    /// <summary>Seconds the typing lasts.</summary>
    public float Duration { get; set; }

    /// <summary>The text typed; the one on this object.</summary>
    public Text? TextComponent { get; private set; }

    protected override void Awake()
    {
        TextComponent = GetComponent<Text>();
        _originalText = TextComponent?.Value ?? "";
    }

    protected override void OnEnable()
    {
        var text = TextComponent ?? throw new InvalidOperationException($"{nameof(TextTimedInputEffect)} on \"{Name}\" needs a {nameof(Text)} on its object.");
        var original = _originalText;
        // Up to the full length, so the last value shows the last character too.
        _tween = Tweens.To(() => 0, v => text.Value = original.Substring(0, Math.Clamp(v, 0, original.Length)), original.Length, Duration);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
