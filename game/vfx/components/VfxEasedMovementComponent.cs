using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// Flies its targets to their end points over the play, x and y on eases of their own and
/// optionally shrinking or growing to <see cref="EndScale"/>; z stays.
/// </summary>
/// <remarks>
/// <para>With as many end points as targets each target flies to its own, otherwise every target
/// flies to the first. Each target's flight is one tween sequence, eased out-quad as a whole;
/// each one that ends runs the finishing step (hide or destroy every target, as the flags say),
/// and the play ends once all have. A flight cut short by its target going away counts as ended,
/// so the play never hangs.</para>
/// <para>The component keeps its own target list: <see cref="SetTarget(List{RectTransform})"/>
/// copies the caller's list, so <see cref="Kill"/>, which clears the targets, leaves the caller's
/// list alone.</para>
/// </remarks>
public sealed class VfxEasedMovementComponent : VFXComponent
{
    private readonly List<RectTransform> _transforms = new();
    private readonly List<Sequence> _sequences = new();
    private RectTransform? _parentOnPlay;
    private int _playedSequences;
    private TaskCompletionSource? _tcs;

    public Ease HorizontalEasing { get; set; } = Ease.InBack;

    public Ease VerticalEasing { get; set; } = Ease.OutSine;

    public bool UseScaling { get; set; } = true;

    public Ease ScaleEasing { get; set; } = Ease.InCirc;

    public Vector3 EndScale { get; set; }

    /// <summary>Switches every target off each time a flight ends (spelled as in the editor).</summary>
    public bool HideTranformsOnComplete { get; set; }

    /// <summary>Destroys every target's object each time a flight ends.</summary>
    public bool DestroyTransformsOnComplete { get; set; }

    /// <summary>The end points, scene positions; empty at creation.</summary>
    public List<Vector3> EndPosition { get; } = new();

    /// <summary>Flights that have ended in the present play.</summary>
    public int PlayedSequences => _playedSequences;

    /// <summary>The targets become only <paramref name="target"/>.</summary>
    public void SetTarget(RectTransform target)
    {
        _transforms.Clear();
        _transforms.Add(target);
    }

    /// <summary>The targets become those of <paramref name="targets"/>, copied: the caller keeps its list as it is.</summary>
    public void SetTarget(List<RectTransform> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (ReferenceEquals(targets, _transforms)) return;
        _transforms.Clear();
        _transforms.AddRange(targets);
    }

    /// <summary>The first target, or none.</summary>
    public RectTransform? GetTarget() => _transforms.Count > 0 ? _transforms[0] : null;

    /// <summary>The component's own target list.</summary>
    public List<RectTransform> GetTargets() => _transforms;

    /// <summary>The end points become only <paramref name="point"/>.</summary>
    public void SetEndPoint(Vector3 point)
    {
        EndPosition.Clear();
        EndPosition.Add(point);
    }

    /// <summary>Appends <paramref name="points"/> to the end points.</summary>
    public void SetEndPoint(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        EndPosition.AddRange(points);
    }

    /// <summary>The parent each target is moved under, keeping its scene position, when the play begins; none leaves them where they are.</summary>
    public void SetParentOnPlay(RectTransform? parent) => _parentOnPlay = parent;

    /// <summary>Sets the targets and one end point, without playing.</summary>
    public void Play(List<RectTransform> targets, Vector3 point)
    {
        SetTarget(targets);
        SetEndPoint(point);
    }

    /// <summary>Sets the targets, appends the end points and plays.</summary>
    public Task Play(List<RectTransform> targets, IEnumerable<Vector3> points)
    {
        SetTarget(targets);
        SetEndPoint(points);
        return Play();
    }

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        _tcs = tcs;
        _sequences.Clear();
        _playedSequences = 0;
        foreach (var target in _transforms)
        {
            if (!Exists(target)) continue;
            if (_parentOnPlay is { } parent) target.SetParent(parent, worldPositionStays: true);
            target.SceneObject.SetActive(true);
        }
        var ownPoints = _transforms.Count == EndPosition.Count;
        for (var i = 0; i < _transforms.Count; i++)
        {
            var target = _transforms[i];
            var end = ownPoints ? EndPosition[i] : EndPosition[0];
            if (!Exists(target)) continue;
            var sequence = Tweens.Sequence()
                .Join(target.MoveXTo(end.X, Duration).SetEase(HorizontalEasing))
                .Join(target.MoveYTo(end.Y, Duration).SetEase(VerticalEasing));
            if (UseScaling) sequence.Join(target.ScaleTo(EndScale, Duration).SetEase(ScaleEasing));
            sequence.SetEase(Ease.OutQuad).SetTarget(target).SetLink(target.SceneObject);
            var flight = sequence;
            flight.OnComplete(() => Finish(tcs));
            flight.OnKill(() =>
            {
                if (!flight.IsComplete) Count(tcs);
            });
            _sequences.Add(flight);
        }
        if (_sequences.Count == 0) tcs.TrySetResult();
        return tcs.Task;
    }

    protected override void OnStop()
    {
        // Index loop: a finishing step may destroy targets, never sequences.
        for (var i = 0; i < _sequences.Count; i++) _sequences[i].Complete();
        _tcs?.TrySetResult();
    }

    public override void Kill()
    {
        var tcs = _tcs;
        _tcs = null; // a flight killed now ends nothing more
        for (var i = 0; i < _sequences.Count; i++) _sequences[i].Kill();
        tcs?.TrySetResult();
        _transforms.Clear();
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VfxEasedMovementComponent)source;
        HorizontalEasing = from.HorizontalEasing;
        VerticalEasing = from.VerticalEasing;
        UseScaling = from.UseScaling;
        ScaleEasing = from.ScaleEasing;
        EndScale = from.EndScale;
        HideTranformsOnComplete = from.HideTranformsOnComplete;
        DestroyTransformsOnComplete = from.DestroyTransformsOnComplete;
    }

    protected override void ResetRuntimeState()
    {
        _transforms.Clear();
        EndPosition.Clear();
        _parentOnPlay = null;
        _sequences.Clear();
        _playedSequences = 0;
        _tcs = null;
    }

    private static bool Exists(RectTransform? target) => target is { IsDestroyed: false } && !target.SceneObject.IsDestroyed;

    private void Finish(TaskCompletionSource tcs)
    {
        foreach (var target in _transforms)
        {
            if (!Exists(target)) continue;
            if (HideTranformsOnComplete) target.SceneObject.SetActive(false);
            if (DestroyTransformsOnComplete) SceneObject.Destroy(target.SceneObject);
        }
        Count(tcs);
    }

    private void Count(TaskCompletionSource tcs)
    {
        if (!ReferenceEquals(tcs, _tcs)) return;
        _playedSequences++;
        if (_playedSequences >= _sequences.Count) tcs.TrySetResult();
    }
}
