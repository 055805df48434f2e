using System.Numerics;

namespace Platform.Tweens;

/// <summary>
/// A shake of a 3D value: it jumps between random offsets around where it starts and ends
/// exactly where it started. The offsets come from a seeded random, so a shake with the same
/// seed always moves the same way.
/// </summary>
/// <remarks>
/// The value visits <c>max(1, round(vibrato × duration))</c> offsets, moving linearly between
/// them. Each offset's direction turns about half a circle from the previous one, give or take
/// up to <see cref="Randomness"/> degrees (0..180); its size is the strength on each axis, shrinking
/// linearly to nothing over the shake when <see cref="FadeOut"/> is set.
/// </remarks>
public sealed class ShakeTween : Tween, ISnappableTween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly int _seed;
    private Vector3[] _points = [];
    private Vector3 _origin;
    private bool _snapping;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, int seed = 0)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Strength = strength;
        Vibrato = vibrato;
        Randomness = Math.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
        _seed = seed;
    }

    public Vector3 Strength { get; }
    public int Vibrato { get; }
    public float Randomness { get; }
    public bool FadeOut { get; }

    /// <summary>Where the shake started, and so where it ends.</summary>
    public Vector3 Origin => _origin;

    void ISnappableTween.SetSnapping(bool snapping) => _snapping = snapping;

    protected override void OnBegin()
    {
        _origin = _getter();
        var count = (int)Math.Max(1f, MathF.Round(Math.Max(0, Vibrato) * Duration(includeLoops: false)));
        // points[0] and points[count + 1] are the origin itself; the shake visits the ones between.
        _points = new Vector3[count + 2];
        var random = new Random(_seed);
        var angle = random.NextSingle() * 360f;
        for (var i = 1; i <= count; i++)
        {
            if (i > 1) angle += 180f + (random.NextSingle() * 2f - 1f) * Randomness;
            var radians = angle * MathF.PI / 180f;
            var depth = random.NextSingle() * 2f - 1f;
            var size = FadeOut ? 1f - (i - 1f) / count : 1f;
            _points[i] = Strength * new Vector3(MathF.Cos(radians), MathF.Sin(radians), depth) * size;
        }
    }

    protected override void Render(float progress, int loop, bool callbacks)
    {
        var value = _origin;
        if (progress > 0f && progress < 1f)
        {
            var s = progress * (_points.Length - 1);
            var i = Math.Min((int)s, _points.Length - 2);
            value = _origin + Vector3.Lerp(_points[i], _points[i + 1], s - i);
        }
        _setter(_snapping ? TweenMath.Round(value) : value);
    }
}
