using System.Numerics;

namespace Platform.Tweens;

/// <summary>
/// A punch of a 3D value: it springs from where it starts towards start + punch and vibrates back
/// with a fading swing, ending exactly where it started.
/// </summary>
/// <remarks>
/// The value swings <c>max(1, round(vibrato × duration))</c> times; each swing back beyond the
/// start reaches <see cref="Elasticity"/> (0..1) of the swing towards the punch, and the
/// swings shrink linearly to nothing at the end.
/// </remarks>
public sealed class PunchTween : Tween, ISnappableTween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly float _swings;
    private Vector3 _origin;
    private bool _snapping;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        _swings = Math.Max(1f, MathF.Round(Math.Max(0, vibrato) * duration));
    }

    public Vector3 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    /// <summary>Where the punch started, and so where it ends.</summary>
    public Vector3 Origin => _origin;

    void ISnappableTween.SetSnapping(bool snapping) => _snapping = snapping;

    protected override void OnBegin() => _origin = _getter();

    protected override void Render(float progress, int loop, bool callbacks)
    {
        var value = _origin;
        if (progress > 0f && progress < 1f)
        {
            var wave = MathF.Sin(2f * MathF.PI * _swings * progress);
            if (wave < 0f) wave *= Elasticity;
            value = _origin + Punch * (wave * (1f - progress));
        }
        _setter(_snapping ? TweenMath.Round(value) : value);
    }
}
