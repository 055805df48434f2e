using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A closed box on a cell of the board: it flies in from the delivery box, shakes now and then to
/// be noticed, and raises <see cref="BoxClicked"/> when tapped, which opens it.
/// </summary>
/// <remarks>
/// Taps reach <see cref="BoxClicked"/> while the view is enabled and until the box is being opened
/// (<see cref="DisconnectTaps"/>); enabling the view again reconnects them and plays the flight again.
/// </remarks>
public sealed class BoxPresenter : Presenter<BoxPresenter, BoxMediator>
{
    /// <summary>The message logged when a box view is enabled in a scene without a delivery box.</summary>
    public const string NoDeliveryBox = "Can't find delivery box";

    /// <summary>Seconds of one idle shake.</summary>
    public const float ShakeDuration = 0.3f;

    private static readonly Vector3 ShakeStrength = new(0f, 0f, 90f);

    private readonly Action _raiseClicked;
    private readonly Func<bool> _isAlive;
    private bool _tapsConnected;
    private ShakeTween? _idleShake;

    public BoxPresenter()
    {
        _raiseClicked = () => BoxClicked.Invoke();
        _isAlive = () => !IsDestroyed;
    }

    /// <summary>The button over the box's picture; its click raises <see cref="BoxClicked"/>.</summary>
    public Button? ImageButton { get; set; }

    /// <summary>Raised by a tap on the box.</summary>
    public EngineSignal BoxClickedField { get; } = new();

    public EngineSignal BoxClicked => BoxClickedField;

    /// <summary>Only its <see cref="ShakeScaleEffect.TargetTransform"/> is used: the transform the idle shake turns.</summary>
    public ShakeScaleEffect ShakeScaleEffect { get; set; } = new();

    /// <summary>Seconds between two idle shakes.</summary>
    public float ShakeScaleInterval { get; set; } = 1f;

    /// <summary>The time gathered toward the next shake.</summary>
    public float ElapsedTime { get; set; }

    /// <summary>Seconds of the flight from the delivery box to the cell.</summary>
    public float SpawnFlightDuration { get; set; } = 0.25f;

    public float TotalSpawnFlightDuration => SpawnFlightDuration;

    /// <summary>The ease of the flight's movement.</summary>
    public Ease SpawnFlightEase { get; set; } = Ease.OutExpo;

    /// <summary>Puts the box at <paramref name="cellPosition"/> (scene space) at once.</summary>
    public void OnCurrentCellChanged(Vector3 cellPosition) => Transform.Position = cellPosition;

    /// <summary>Stops taps from reaching <see cref="BoxClicked"/>; the box-opening flow calls it at the first tap.</summary>
    public void DisconnectTaps()
    {
        if (!_tapsConnected) return;
        _tapsConnected = false;
        ImageButton?.OnClick.RemoveListener(_raiseClicked);
    }

    /// <summary>Lets taps reach <see cref="BoxClicked"/> again, while the view is enabled.</summary>
    public void ConnectTaps()
    {
        if (_tapsConnected || !Enabled || !SceneObject.ActiveInHierarchy) return;
        _tapsConnected = true;
        ImageButton?.OnClick.AddListener(_raiseClicked);
    }

    /// <summary>Disconnects the taps, then plays the opening effect with no cancellation; the task ends with the effect.</summary>
    public Task PlayOpenEffect(IVFXHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        DisconnectTaps();
        return handle.Play(CancellationToken.None);
    }

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        ConnectTaps();
        FlyInFromDeliveryBox();
    }

    protected override void OnPresenterDisabled()
    {
        DisconnectTaps();
        base.OnPresenterDisabled();
    }

    protected override void Update()
    {
        ElapsedTime += Platform.Hosting.Time.DeltaTime;
        if (ElapsedTime < ShakeScaleInterval) return;
        if (ShakeScaleEffect.TargetTransform is { IsDestroyed: false } target) IdleShake(target);
        ElapsedTime -= ShakeScaleInterval;
    }

    // One shake, made at the first interval and played again at every later one, so the idle
    // shake allocates nothing once it runs; it is made anew when something killed it.
    private void IdleShake(RectTransform target)
    {
        if (_idleShake is { IsKilled: false } shake)
        {
            shake.Restart();
            return;
        }

        _idleShake = target.ShakeRotation(ShakeDuration, ShakeStrength, vibrato: 200, randomness: 20f, fadeOut: true)
            .SetAutoKill(false)
            .SetLink(_isAlive);
    }

    private void FlyInFromDeliveryBox()
    {
        var deliveryBox = BoardScene.Find<ClickableBoxPresenter>(SceneObject.World);
        if (deliveryBox is null)
        {
            Log.Error(NoDeliveryBox, this);
            return;
        }
        var transform = Transform;
        Platform.Tweens.Tweens.Complete(transform);
        var end = transform.Position;
        transform.Position = deliveryBox.Transform.Position;
        transform.MoveTo(end, SpawnFlightDuration).SetEase(SpawnFlightEase);
        transform.LocalScale = Vector3.Zero;
        transform.ScaleTo(1f, SpawnFlightDuration);
    }
}
