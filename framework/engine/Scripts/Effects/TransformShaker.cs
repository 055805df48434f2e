using Platform.Hosting;
using Platform.Runtime;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// A component that shakes its object's scale again and again: a shake, a pause of
/// <see cref="ShakeInterval"/> seconds, the next shake, for as long as it is active.
/// </summary>
/// <remarks>
/// The first shake comes after <see cref="ShakeInterval"/> seconds; no time is counted while a
/// shake plays, so the pauses are measured from the end of each shake. The shake always acts on
/// the component's own transform. A shake that is killed before its end (its object destroyed,
/// say) ends the shaking as well as one that completes.
/// </remarks>
public sealed class TransformShaker : Behaviour
{
    private float _timeElapsed;
    private bool _isShaking;

    /// <summary>Editor data only: the shake acts on this component's own transform.</summary>
    public RectTransform? ShakeTarget { get; set; }

    /// <summary>The largest change of scale on each axis.</summary>
    public float ShakeAmount { get; set; } = 1f;

    /// <summary>Seconds of rest before each shake.</summary>
    public float ShakeInterval { get; set; } = 1f;

    /// <summary>Seconds each shake lasts.</summary>
    public float ShakeDuration { get; set; } = 0.5f;

    public int ShakeVibrato { get; set; } = 10;

    /// <summary>Degrees (0..180) of randomness in the direction of each jump.</summary>
    public float ShakeRandomness { get; set; } = 90f;

    /// <summary>Whether a shake is playing.</summary>
    public bool IsShaking => _isShaking;

    protected override void Update()
    {
        if (_isShaking) return;
        if (_timeElapsed >= ShakeInterval)
        {
            _isShaking = true;
            _timeElapsed = 0f;
            ShakeAsync().Forget();
            return;
        }
        _timeElapsed += Time.DeltaTime;
    }

    private async Task ShakeAsync()
    {
        try
        {
            var shake = Transform.ShakeScale(ShakeDuration, ShakeAmount, ShakeVibrato, ShakeRandomness, fadeOut: true).SetLink(SceneObject);
            await shake.AsTask();
        }
        catch (OperationCanceledException)
        {
            // The shake was killed before its end; shaking stops all the same.
        }
        finally
        {
            _isShaking = false;
        }
    }
}
