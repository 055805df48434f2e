using System.Numerics;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// Scatters objects around a pivot: each flies from where it is to <see cref="WorldSpacePivot"/>
/// plus a random offset within <see cref="DisperseAmount"/> over the play.
/// </summary>
/// <remarks>
/// The objects are copies of <see cref="Template"/> it makes under <see cref="ParentTransform"/>,
/// or, with <see cref="InjectInstances"/>, those the caller put in <see cref="Objects"/>. An axis
/// whose flag is set in <see cref="AbsoluteValues"/> scatters only to the positive side. The play
/// ends when the first flight ends; with nothing to scatter, only <see cref="VFXComponent.Stop"/>
/// ends it. A flight dies with its object.
/// </remarks>
public sealed class VFXDisperseObjects : VFXComponent
{
    private TaskCompletionSource? _promise;

    /// <summary>What to copy when the component makes its own objects.</summary>
    public Template? Template { get; set; }

    /// <summary>Scatters the objects the caller put in <see cref="Objects"/> instead of making copies.</summary>
    public bool InjectInstances { get; set; }

    /// <summary>How many copies to make.</summary>
    public int Amount { get; set; }

    /// <summary>The largest offset on each axis.</summary>
    public Vector3 DisperseAmount { get; set; }

    /// <summary>Axes scattered only to their positive side.</summary>
    public AxisMask AbsoluteValues { get; set; }

    public Ease Easing { get; set; } = Ease.Unset;

    /// <summary>The local scale every object takes as it starts.</summary>
    public Vector3 StartScale { get; set; } = Vector3.One;

    public RectTransform? ParentTransform { get; set; }

    /// <summary>The centre of the scatter, a scene position.</summary>
    public Vector3 WorldSpacePivot { get; set; }

    /// <summary>The objects scattered in the present play.</summary>
    public List<RectTransform> Objects { get; } = new();

    /// <summary>Where the offsets are drawn from; unset, a source seeded from the host's tween runner is made at each play.</summary>
    public IRandomSource? RandomSource { get; set; }

    protected override Task OnPlay()
    {
        var promise = new TaskCompletionSource();
        _promise = promise;
        if (!InjectInstances)
        {
            var template = Template ?? throw new InvalidOperationException("The disperse effect has no template to copy.");
            for (var i = 0; i < Amount; i++) Objects.Add(template.Instantiate(ParentTransform?.SceneObject).Transform);
        }
        var random = RandomSource ?? new SeededRandomSource(TweenRunner.Current?.NextSeed() ?? 0);
        foreach (var item in Objects)
        {
            if (item is not { IsDestroyed: false } || item.SceneObject.IsDestroyed) continue;
            var offset = new Vector3(
                Draw(random, DisperseAmount.X, AxisMask.X),
                Draw(random, DisperseAmount.Y, AxisMask.Y),
                Draw(random, DisperseAmount.Z, AxisMask.Z));
            item.LocalScale = StartScale;
            item.MoveTo(WorldSpacePivot + offset, Duration)
                .SetEase(Easing)
                .SetLink(item.SceneObject)
                .OnComplete(() => promise.TrySetResult());
        }
        return promise.Task;
    }

    protected override void OnStop()
    {
        _promise?.TrySetResult();
        Objects.Clear();
    }

    public override void Kill()
    {
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXDisperseObjects)source;
        Template = from.Template;
        InjectInstances = from.InjectInstances;
        Amount = from.Amount;
        DisperseAmount = from.DisperseAmount;
        AbsoluteValues = from.AbsoluteValues;
        Easing = from.Easing;
        StartScale = from.StartScale;
        ParentTransform = from.ParentTransform;
        WorldSpacePivot = from.WorldSpacePivot;
    }

    protected override void ResetRuntimeState()
    {
        Objects.Clear();
        RandomSource = null;
        _promise = null;
    }

    private float Draw(IRandomSource random, float amount, AxisMask axis)
    {
        var unit = random.NextFloat();
        return (AbsoluteValues & axis) != 0 ? unit * amount : (unit * 2f - 1f) * amount;
    }
}
