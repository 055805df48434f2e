using System.Diagnostics.CodeAnalysis;
using Platform.Hosting;
using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// The input module of a running tutorial: handles pointers like the standard module, but only
/// objects that the current step allows can be hit.
/// </summary>
/// <remarks>
/// <para>Every raycast is filtered by <see cref="InputCondition"/> before the first hit is taken,
/// so a touch on an object that is not allowed reaches the first allowed object behind it, or
/// nothing. The developer panel's "RemoveSaves" button passes every condition.</para>
/// <para>While <see cref="IsBlocking"/> (after <see cref="DisableInputs"/>) only that button
/// passes; otherwise an object passes when the step's condition holds for it. A step that set no
/// condition allows nothing else.</para>
/// <para>Switching <see cref="Enabled"/> on makes this module the current host's input module in
/// place of the scene's; switching it off gives the scene's module its place back, so one of the
/// two drives input at a time. Main thread only.</para>
/// </remarks>
public class TutorialInputModule : InputModule
{
    /// <summary>The name of the developer panel's button that deletes the saves; it stays usable in every tutorial.</summary>
    public const string RemoveSavesObjectName = "RemoveSaves";

    private readonly Func<SceneObject, bool> _customOrDefault;
    private GameHost? _host;
    private InputModule? _sceneModule;

    public TutorialInputModule()
    {
        // Made once, so reading the condition on every raycast allocates nothing.
        _customOrDefault = o => DefaultCondition(o) || (CustomCondition is { } condition && condition(o));
    }

    /// <summary>Holds only for the developer panel's "RemoveSaves" button; one shared instance.</summary>
    public static Func<SceneObject, bool> DefaultCondition { get; } = o => o.Name == RemoveSavesObjectName;

    /// <summary>The step's condition, set through <see cref="InputCondition"/>; none until a step sets one.</summary>
    public Func<SceneObject, bool>? CustomCondition { get; private set; }

    /// <summary>True after <see cref="DisableInputs"/>: nothing but the default condition passes.</summary>
    public bool IsBlocking { get; private set; }

    /// <summary>
    /// What a hit must satisfy: while blocking, the default condition alone; otherwise the step's
    /// condition or the default one. Setting it sets the step's condition (null clears it).
    /// </summary>
    [AllowNull]
    public Func<SceneObject, bool> InputCondition
    {
        get => IsBlocking ? DefaultCondition : _customOrDefault;
        set => CustomCondition = value;
    }

    /// <summary>Whether this module drives the host's input in place of the scene's module.</summary>
    public bool Enabled
    {
        get => _host is not null && _host.InputModule == this;
        set
        {
            if (value) TakeOver();
            else GiveBack();
        }
    }

    /// <summary>Lets the step's condition apply.</summary>
    public void EnableInputs() => IsBlocking = false;

    /// <summary>Lets nothing but the default condition pass.</summary>
    public void DisableInputs() => IsBlocking = true;

    /// <summary>Keeps the hits whose object satisfies <see cref="InputCondition"/>, in order, takes the first and clears the list.</summary>
    protected override RaycastResult SelectRaycast(PointerEventData eventData, List<RaycastResult> hits)
    {
        var condition = InputCondition;
        var kept = 0;
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.SceneObject is { } o && condition(o)) hits[kept++] = hit;
        }
        hits.RemoveRange(kept, hits.Count - kept);
        var first = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return first;
    }

    private void TakeOver()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No game host is running: the tutorial input module has no input to take over.");
        if (host == _host && host.InputModule == this) return;
        GiveBack();
        _host = host;
        _sceneModule = host.InputModule;
        host.InputModule = this;
    }

    private void GiveBack()
    {
        var host = _host;
        var sceneModule = _sceneModule;
        _host = null;
        _sceneModule = null;
        // Someone else replaced this module meanwhile: theirs stays.
        if (host is null || host.InputModule != this) return;
        host.InputModule = sceneModule ?? new InputModule();
    }
}
