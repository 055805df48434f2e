using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// A component that animates the end of the text on its object while it is enabled: the
/// characters of <see cref="Substring"/> appear after the text one by one, over and over (the
/// dots of "Loading..." for instance).
/// </summary>
/// <remarks>
/// Each time it is enabled it remembers the text shown, adds the first
/// <see cref="StartingIndex"/> characters of <see cref="Substring"/>, and reveals the rest over
/// <see cref="Duration"/> seconds, linearly, starting again from there without end. Disabling it
/// kills the animation and shows the remembered text again. A <see cref="StartingIndex"/> outside
/// <see cref="Substring"/> fails the enabling and leaves the text as it was.
/// </remarks>
public sealed class SubstringAnimator : Behaviour
{
    private Text? _text;

    /// <summary>The characters revealed after the text.</summary>
    public string Substring { get; set; } = "";

    /// <summary>Seconds one reveal of the whole substring lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How many characters of the substring show from the start of each reveal.</summary>
    public int StartingIndex { get; set; }

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        var text = _text ?? throw new InvalidOperationException($"{nameof(SubstringAnimator)} on \"{Name}\" needs a {nameof(Text)} on its object.");
        var baseText = text.Value;
        var start = baseText + Substring.Substring(0, StartingIndex);
        text.Value = start;
        text.TextTo(baseText + Substring, Duration, richText: true)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .OnKill(() => text.Value = baseText);
    }

    protected override void OnDisable()
    {
        if (_text is { } text) Tweens.Kill(text);
    }
}
