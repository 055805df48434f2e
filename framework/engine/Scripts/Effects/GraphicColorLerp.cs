using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A component that colours a graphic by a value from 0 to 1, for binding to a slider or another
/// widget event in the editor: <see cref="TargetColor"/> at 0, <see cref="OriginalColor"/> at 1.
/// </summary>
/// <remarks>
/// When it wakes, <see cref="Image"/> falls back to the graphic on its own object, and with
/// <see cref="UseOriginalColorFromGraphic"/> the graphic's colour at that moment becomes
/// <see cref="OriginalColor"/>.
/// </remarks>
public sealed class GraphicColorLerp : Behaviour
{
    /// <summary>The graphic coloured; the one on this object unless set.</summary>
    public Graphic? Image { get; set; }

    public bool UseOriginalColorFromGraphic { get; set; }

    /// <summary>The colour at 1.</summary>
    public Color OriginalColor { get; set; }

    /// <summary>The colour at 0.</summary>
    public Color TargetColor { get; set; }

    protected override void Awake()
    {
        Image ??= GetComponent<Graphic>();
        if (UseOriginalColorFromGraphic && Image is { } graphic) OriginalColor = graphic.Color;
    }

    /// <summary>Sets the graphic's colour to the blend at <paramref name="normalizedValue"/>, clamped to 0..1.</summary>
    public void OnValueChanged(float normalizedValue)
    {
        if (Image is not { } graphic) return;
        graphic.Color = Color.Lerp(TargetColor, OriginalColor, normalizedValue);
    }
}
