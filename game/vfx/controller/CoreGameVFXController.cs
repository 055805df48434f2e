using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Application;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The effects of a round on the round screen: a customer who leaves served gets the
/// order-completed effect, its praise and a flight of coins to the coin counter; one who leaves
/// unserved gets the order-failed effect; a product with a process gets the process animation.
/// </summary>
/// <remarks>
/// Every effect task completes successfully whatever goes wrong in it, its set-up included: the
/// error is logged and the views it blocked are let go, so the round's end never waits for good.
/// The leaving customer's view is looked up by the customer's id among the customer container's
/// children, wherever it stands among them.
/// </remarks>
public sealed class CoreGameVFXController : Presenter<CoreGameVFXController, CoreGameVFXMediator>
{
    private readonly RoundCoinFlight _coins;

    public CoreGameVFXController() => _coins = new RoundCoinFlight(this, Player);

    /// <summary>The round window: parent of the floating texts and the flying coins.</summary>
    public SceneObject? CoreGameWindow { get; set; }

    /// <summary>The coin counter the landing coins update; when unset, the one on <see cref="CoreGameWindow"/>.</summary>
    public ICoinCounterView? CoinCounter { get; set; }

    public CustomerContainer? CustomerViewContainer { get; set; }

    /// <summary>The order icons of the customer at the counter; its position is the smoke point.</summary>
    public CustomerOrderPartContainer? CustomerOrderPartContainer { get; set; }

    /// <summary>
    /// The parent of the order views, one per customer, when there is no single
    /// <see cref="CustomerOrderPartContainer"/>: an effect takes the icons of its own customer's
    /// order view (found by the customer's id) and holds that view until it ends; the smoke point
    /// is this object's position.
    /// </summary>
    public SceneObject? OrderViews { get; set; }

    public SceneObject? SpeechBubbleRoot { get; set; }

    /// <summary>Where the coins start.</summary>
    public RectTransform? ProgressBar { get; set; }

    /// <summary>Where the coins land.</summary>
    public RectTransform? CurrencyIcon { get; set; }

    /// <summary>Parent of the smoke and of the product pictures of the order-completed effect.</summary>
    public RectTransform? vfxLayerTransform { get; set; }

    /// <summary>The trash can view, which the parts of an unserved order fly into; when unset, the scene's first trash can.</summary>
    public RectTransform? TrashCan { get; set; }

    /// <summary>The process view, which the parts of a product with a process fly into; when unset, the scene's first active one.</summary>
    public IProductProcessView? ProcessView { get; set; }

    /// <summary>The process tweens: the parts into the process icon, the product out of it.</summary>
    public CoreGameProcessStartAnimation? ProcessStartAnimation { get; set; }

    /// <summary>Templates of the two floating praise texts; each has a canvas group.</summary>
    public Template? FloatingGreatTextTemplate { get; set; }

    public Template? FloatingNiceTextTemplate { get; set; }

    /// <summary>Where a floating text starts.</summary>
    public RectTransform? FloatingTextAnchor { get; set; }

    /// <summary>The flash when a process ends.</summary>
    public VFXParticlePlayer? PostProcessReadyFlashEffect { get; set; }

    public float PostProcessReadyFlashEffectDuration { get; set; } = 0.5f;

    /// <summary>Draws the coins' start offsets.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The floating texts queued for the next completed order.</summary>
    public List<Action> CustomerAnimations { get; } = new();

    /// <summary>The completion source of the product flight that is running, or null.</summary>
    public TaskCompletionSource? PostProcessAnimPromise { get; private set; }

    /// <summary>The coins earned so far in the round.</summary>
    public int TotalCoins => _coins.TotalCoins;

    /// <summary>The coins the counter shows.</summary>
    public int VisibleCoinAmount => _coins.VisibleCoinAmount;

    /// <summary>The coins of flights that have started and not yet landed.</summary>
    public int CoinsInFlight => _coins.CoinsInFlight;

    private VFXPlayer? _vfxPlayer;

    public void SetVFXPlayer(VFXPlayer player) => _vfxPlayer = player;

    /// <summary>The customer reached the counter: its order icons and speech bubble show.</summary>
    public void OnCustomerArrived()
    {
        if (CustomerOrderPartContainer is not null) CustomerOrderPartContainer.Enabled = true;
        SpeechBubbleRoot?.SetActive(true);
    }

    /// <summary>
    /// The effect of a customer who left: the order-failed effect when its order is not fulfilled,
    /// nothing when it is and a product of it has a process (the process animation shows its end),
    /// the order-completed effect otherwise. The task never fails.
    /// </summary>
    public Task HandleCustomerLeft(CustomerModel customer, bool hasProcess)
    {
        ArgumentNullException.ThrowIfNull(customer);
        HideOrder();
        if (!CustomerMethods.OrderIsFulfilled(customer)) return OrderFailed(customer.Identifier);
        if (hasProcess) return Task.CompletedTask;
        return OrderCompleted(customer.Identifier, customer.RequiredProducts.GetValues().ToList());
    }

    /// <summary>A process started: the order hides and the process animation plays for <paramref name="postProcessDuration"/> seconds. The task never fails.</summary>
    public Task HandleProductProcessStarted(ProductModel product, float postProcessDuration, Identifier customerId = default)
    {
        ArgumentNullException.ThrowIfNull(product);
        HideOrder();
        return ProcessAnimation(product, postProcessDuration, customerId);
    }

    /// <summary>Queues one praise text for the next completed order: the great one for "Joyful", the nice one for "Happy", none otherwise.</summary>
    public void AnimateOrderCompleteFloatingText(string? moodName)
    {
        switch (moodName)
        {
            case "Joyful":
                CustomerAnimations.Add(() => FloatText(FloatingGreatTextTemplate));
                break;
            case "Happy":
                CustomerAnimations.Add(() => FloatText(FloatingNiceTextTemplate));
                break;
        }
    }

    /// <summary>The round's earned coins changed to <paramref name="total"/>; a total below what the counter shows sets the counter back to 0.</summary>
    public void OnCurrencyChanged(int total) => _coins.OnCurrencyChanged(total);

    /// <summary>
    /// Starts the counting over at <paramref name="total"/>, the round's coins as the counter
    /// shows them now (the window's start): nothing is in flight, and the coins still flying from
    /// before are taken away without counting, so a late landing never adds an earlier round's
    /// coins to this one.
    /// </summary>
    public void ResetCoins(int total) => _coins.Reset(total);

    private void HideOrder()
    {
        SpeechBubbleRoot?.SetActive(false);
        if (CustomerOrderPartContainer is not null) CustomerOrderPartContainer.Enabled = false;
    }

    private CustomerPresenter? CustomerView(Identifier id)
    {
        var container = CustomerViewContainer;
        if (container is null || container.IsDestroyed) return null;
        if (!id.IsEmpty) return RoundEffectLookups.FindView<CustomerPresenter>(container.SceneObject, id);
        foreach (var child in container.SceneObject.Children)
            if (!child.IsDestroyed && !child.IsDestroyPending && child.GetComponent<CustomerPresenter>() is { } view) return view;
        return null;
    }

    /// <summary>The order icons the effect of <paramref name="customerId"/> takes, with the order view that holds them (itself among the views to block).</summary>
    private List<Presenter> OrderPartViews(Identifier customerId, out List<CustomerOrderPartPresenter> icons)
    {
        icons = new();
        var held = new List<Presenter>();
        SceneObject? owner = null;
        if (CustomerOrderPartContainer is { IsDestroyed: false } single) owner = single.SceneObject;
        else if (OrderViews is { IsDestroyed: false } views && RoundEffectLookups.FindView<CustomerOrderPartContainer>(views, customerId) is { } own)
        {
            owner = own.SceneObject;
            held.Add(own);
        }
        if (owner is null) return held;
        foreach (var icon in owner.GetComponentsInChildren<CustomerOrderPartPresenter>())
            if (!icon.IsDestroyed) icons.Add(icon);
        held.AddRange(icons);
        return held;
    }

    private static void Block(IEnumerable<Presenter> views, bool block)
    {
        foreach (var view in views)
            if (!view.IsDestroyed) view.BlockRemoval = block;
    }

    /// <summary>Sends the customer out when the effect did not: its walk holds and then clears its own block; a view that cannot walk is let go.</summary>
    private static void LetCustomerGo(CustomerPresenter? view)
    {
        if (view is null || view.IsDestroyed || view.IsWalkingOut) return;
        try
        {
            view.OnCustomerLeft();
        }
        catch (Exception error)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, EffectTasks.CapturedErrorFormat, error), view);
            view.BlockRemoval = false;
        }
    }

    private async Task OrderFailed(Identifier customerId)
    {
        var held = OrderPartViews(customerId, out var parts);
        var view = CustomerView(customerId);
        if (view is null) return;
        view.BlockRemoval = true;
        var record = (VFXOrderFailedSequenceParams?)null;
        try
        {
            await EffectTasks.Guard(async () =>
            {
                var player = Player();
                var sequence = player.GetSequence<VFXOrderFailedSequence, VFXOrderFailedSequenceParams>();
                record = sequence.CreateDependencies();
                var handle = new VFXHandle<VFXOrderFailedSequence, VFXOrderFailedSequenceParams>(player, sequence, record);
                record.Parts.AddRange(parts.Select(p => p.Transform));
                record.PartsEndTarget = TrashCan is { IsDestroyed: false } can ? can
                    : BoardScene.Find<TrashcanPresenter>(SceneObject.World)?.Transform
                    ?? throw new InvalidOperationException("The order-failed effect has no trash can view to throw the parts into.");
                Block(held, true);
                // The record's list is cleared by the parts animator's teardown: keep the parts to hide.
                var thrown = record.Parts.ToList();
                await handle.PlaySafely(CancellationToken.None);
                // Thrown away for good: the effect took them out of their order view, so nothing else would ever destroy them.
                foreach (var part in thrown)
                {
                    if (part.IsDestroyed || part.SceneObject.IsDestroyed) continue;
                    part.SceneObject.SetActive(false);
                    SceneObject.Destroy(part.SceneObject);
                }
                if (!view.IsDestroyed) view.OnCustomerLeft();
            }, this);
        }
        finally
        {
            LetCustomerGo(view);
            Block(held, false);
        }
    }

    private async Task OrderCompleted(Identifier customerId, IReadOnlyList<ProductModel> products)
    {
        var view = CustomerView(customerId);
        var held = OrderPartViews(customerId, out var parts);
        if (view is null)
        {
            Log.Warning("The order-completed effect found no view of customer " + customerId.Value + "; it shows nothing.", this);
            return;
        }
        view.BlockRemoval = true;
        try
        {
            await EffectTasks.Guard(async () =>
            {
                Block(held, true);
                var customerAt = view.Transform.Position;
                await Frames.Seconds(0.25);
                if (!view.IsDestroyed) customerAt = view.Transform.Position;
                // The sequence is taken only now: one taken before the wait would still be idle for
                // a second customer leaving meanwhile, and both effects would play the same one.
                var player = Player();
                var sequence = player.GetSequence<VFXOrderCompleteSequence, VFXOrderCompleteSequenceParams>();
                var record = sequence.CreateDependencies();
                var smokePoint = SmokePoint(customerId);
                var partsRecord = record.Get<VFXOrderCompleteSequence.PartAnimationParams>();
                partsRecord.PartTransforms.AddRange(parts.Where(p => !p.IsDestroyed).Select(p => p.Transform));
                partsRecord.TargetPoint = smokePoint;
                var smoke = record.Get<VFXOrderCompleteSequence.SmokeEmitterParams>();
                smoke.ParentTransform = vfxLayerTransform;
                smoke.Position = smokePoint;
                var productRecord = record.Get<VFXOrderCompleteSequence.ProductAnimationParams>();
                productRecord.ParentTransform = vfxLayerTransform;
                foreach (var product in products)
                    productRecord.ProductInfos.Add(new VFXOrderCompleteSequence.ProductAnimationParams.ProductAnimInfo
                    {
                        Identifier = product.Identifier.ToStatic().Value ?? string.Empty,
                        WorldPosition = smokePoint,
                        EndPosition = customerAt,
                    });
                record.Get<VFXOrderCompleteSequence.ProductEndAnimationParams>().ParentTransform = CustomerViewContainer?.Transform;
                var handle = new VFXHandle<VFXOrderCompleteSequence, VFXOrderCompleteSequenceParams>(player, sequence, record);
                await handle.PlaySafely(CancellationToken.None);
                await CustomerReacts(view, _coins.FlyAfterDelay());
            }, this);
        }
        finally
        {
            LetCustomerGo(view);
            Block(held, false);
        }
    }

    private async Task ProcessAnimation(ProductModel product, float postProcessDuration, Identifier customerId)
    {
        var held = OrderPartViews(customerId, out var parts);
        var view = CustomerView(customerId);
        if (view is not null) view.BlockRemoval = true;
        Block(held, true);
        try
        {
            await EffectTasks.Guard(async () =>
            {
                var process = ProcessView ?? BoardScene.Find<ProductPostProcessPresenter>(SceneObject.World)
                    ?? throw new InvalidOperationException("The process animation has no process view.");
                var animation = ProcessStartAnimation ?? throw new InvalidOperationException("The process animation has no process tweens.");
                await Frames.Seconds(0.25);
                var gather = animation.SequencePartsToProcessIcon(parts, process.RectTransform);
                _ = gather.OnComplete(() =>
                {
                    foreach (var part in parts)
                        if (!part.IsDestroyed) part.Transform.LocalScale = Vector3.Zero;
                });
                await gather.AsTask();
                await process.AnimateFill(postProcessDuration);
                var rect = process.RectTransform;
                _ = rect.ScaleTo(0f, 0.5f).OnComplete(() =>
                {
                    if (!rect.IsDestroyed) rect.SceneObject.SetActive(false);
                });
                var flashAt = rect.Position;
                PlayFlashNextFrame(flashAt).Forget();
                await ProductFlight(product, flashAt, view, SmokePoint(customerId));
                await CustomerReacts(view is { IsDestroyed: false } ? view : null, _coins.FlyAfterDelay());
            }, this);
        }
        finally
        {
            Block(held, false);
            // A view the effect never sent out is left to its own leaving, unheld.
            if (view is { IsDestroyed: false, IsWalkingOut: false }) view.BlockRemoval = false;
        }
    }

    /// <summary>Shows the queued praise, the customer's joy and its walk out, then waits for the coin flight.</summary>
    private async Task CustomerReacts(CustomerPresenter? view, Task coins)
    {
        if (view is { IsDestroyed: false })
        {
            var texts = CustomerAnimations.ToList();
            CustomerAnimations.Clear();
            foreach (var text in texts) text();
            await view.OnOrderFulfilled();
            if (!view.IsDestroyed) view.OnCustomerLeft();
        }
        await coins;
    }

    private Task ProductFlight(ProductModel product, Vector3 start, CustomerPresenter? view, Vector3 smokePoint)
    {
        if (PostProcessAnimPromise is { } running) return running.Task;
        var promise = new TaskCompletionSource();
        PostProcessAnimPromise = promise;
        try
        {
            var animation = ProcessStartAnimation ?? throw new InvalidOperationException("The process animation has no process tweens.");
            var end = view is { IsDestroyed: false } ? view.Transform.Position : smokePoint;
            var flight = animation.AnimateProductFromProcessIcon(product.Identifier.ToStatic().Value ?? string.Empty, start, smokePoint, end);
            // Awaited, not hooked: the flight's own callbacks destroy its product picture.
            EndFlightAfter(flight, promise).Forget();
        }
        catch
        {
            EndFlight(promise);
            throw;
        }
        return promise.Task;
    }

    private async Task EndFlightAfter(Tween flight, TaskCompletionSource promise)
    {
        try
        {
            await flight.AsTask();
        }
        catch (OperationCanceledException)
        {
            // Killed on the way: the flight is over all the same.
        }
        finally
        {
            EndFlight(promise);
        }
    }

    private void EndFlight(TaskCompletionSource promise)
    {
        if (ReferenceEquals(PostProcessAnimPromise, promise)) PostProcessAnimPromise = null;
        promise.TrySetResult();
    }

    private async Task PlayFlashNextFrame(Vector3 position)
    {
        await Frames.NextFrame();
        if (PostProcessReadyFlashEffect is not { } effect) return;
        await EffectTasks.Guard(async () =>
        {
            var flash = effect.CopyComponent();
            flash.Duration = PostProcessReadyFlashEffectDuration;
            flash.ParentTransform = Transform;
            flash.Position = position;
            try
            {
                await flash.Play();
            }
            finally
            {
                flash.Kill();
            }
        }, this);
    }

    private void FloatText(Template? template)
    {
        var window = CoreGameWindow;
        if (template is null || window is null || window.IsDestroyed) return;
        var copy = template.Instantiate(window);
        var t = copy.Transform;
        if (FloatingTextAnchor is { IsDestroyed: false } anchor) t.Position = anchor.Position;
        copy.SetAsLastSibling();
        var group = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Tweens.Sequence()
            .Join(group.FadeTo(1f, 0.25f))
            .Join(t.MoveYTo(t.Position.Y + 15f, 1f).SetEase(Ease.InQuint))
            .Insert(0.5f, group.FadeTo(0f, 0.5f))
            .OnComplete(() => SceneObject.Destroy(copy));
    }

    /// <summary>Where the served parts gather: the single order container, else the customer's own order view, else the parent of the order views.</summary>
    private Vector3 SmokePoint(Identifier customerId)
    {
        if (CustomerOrderPartContainer is { IsDestroyed: false } container) return container.Transform.Position;
        if (OrderViews is not { IsDestroyed: false } views) return Vector3.Zero;
        return RoundEffectLookups.FindView<CustomerOrderPartContainer>(views, customerId) is { } own ? own.Transform.Position : views.Transform.Position;
    }

    private VFXPlayer Player() => _vfxPlayer ?? throw new InvalidOperationException("The round's effects have no effect player.");

    /// <summary>
    /// Ten coins carry the gap between the earned total and what the counter shows or still
    /// waits for (<see cref="RoundCoinFlight"/>). Ends when the last coin has landed.
    /// </summary>
    internal Task FlyCoins() => _coins.Fly();
}
