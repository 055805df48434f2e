using Kelvrane.Engine;
using Platform.Scene;

/// <summary>
/// One row of the transition table: when a screen made from <see cref="From"/> ends with
/// <see cref="ConditionResult"/>, the controller closes it and presents the instance of
/// <see cref="To"/>.
/// </summary>
/// <remarks>
/// <see cref="To"/> must have a registered instance by the time the transition fires; the
/// controller checks the whole table when it creates the static screens.
/// </remarks>
public sealed class TransitionCondition
{
    /// <summary>The template whose instance's end is watched.</summary>
    public Template? From { get; set; }

    /// <summary>The template whose instance is presented.</summary>
    public Template? To { get; set; }

    /// <summary>The result that fires the transition; no text and the empty text are the same result.</summary>
    public TransitionResult ConditionResult { get; set; }

    /// <summary>Whether <see cref="To"/> starts at once or after the ended screen has closed.</summary>
    public TransitionTiming TransitionTiming { get; set; }

    /// <summary>The parameters <see cref="To"/> is presented with; none means the defaults.</summary>
    public PresentationParams? PresentationParams { get; set; }
}
