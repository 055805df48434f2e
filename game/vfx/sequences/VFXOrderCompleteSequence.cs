using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// A served order: its parts fly into a puff of smoke, out of which each product of the order
/// rises to the customer's height, then the first product goes to the customer.
/// </summary>
/// <remarks>
/// <para>Effect tracks are bound by their <see cref="VFXPlayableTrack.BindingName"/>: "Parts",
/// "Smoke", "SmokeScale", "Product", "ProductScale" and "ProductEnd"; other tracks keep their
/// bindings. The smoke punch takes the smoke's particle system once it plays, the product punch
/// the first product once the rise plays.</para>
/// <para>The products are copies of their view templates (<see cref="ProductIdTemplateMappings"/>,
/// by product archetype id) made under the product sub-record's parent, hidden until the rise
/// starts and with their presenters switched off, so they are pictures only. Pictures still there
/// when the timeline stops are destroyed, so none pile up from order to order.</para>
/// </remarks>
public sealed class VFXOrderCompleteSequence : VFXSequence<VFXOrderCompleteSequenceParams>
{
    public const string PartsBinding = "Parts";
    public const string SmokeBinding = "Smoke";
    public const string SmokeScaleBinding = "SmokeScale";
    public const string ProductBinding = "Product";
    public const string ProductScaleBinding = "ProductScale";
    public const string ProductEndBinding = "ProductEnd";

    private readonly Dictionary<string, VFXComponent> _byName = new(StringComparer.Ordinal);
    private readonly List<RectTransform> _productCopies = new();

    public VfxEasedMovementComponent PartAnimation { get; set; } = new();

    public VFXParticlePlayer SmokeEmitter { get; set; } = new();

    public VFXPunchScaleComponent SmokePunchScale { get; set; } = new();

    public VfxEasedMovementComponent ProductAnimation { get; set; } = new();

    public VfxEasedMovementComponent ProductEndAnimation { get; set; } = new();

    public VFXPunchScaleComponent ProductPunchScale { get; set; } = new();

    /// <summary>Product archetype id to the product's view template.</summary>
    public ViewMapping ProductIdTemplateMappings { get; set; } = new();

    /// <summary>
    /// Sets the effect up. No product to show, a product without a view template or a product with
    /// two is an <see cref="ArgumentOutOfRangeException"/> for the caller of the play; the copies
    /// made by then are destroyed.
    /// </summary>
    public override void Play(VFXOrderCompleteSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        PartAnimation = ComponentCopies.Renew(nameof(PartAnimation), PartAnimation);
        SmokeEmitter = ComponentCopies.Renew(nameof(SmokeEmitter), SmokeEmitter);
        SmokePunchScale = ComponentCopies.Renew(nameof(SmokePunchScale), SmokePunchScale);
        ProductAnimation = ComponentCopies.Renew(nameof(ProductAnimation), ProductAnimation);
        ProductEndAnimation = ComponentCopies.Renew(nameof(ProductEndAnimation), ProductEndAnimation);
        ProductPunchScale = ComponentCopies.Renew(nameof(ProductPunchScale), ProductPunchScale);

        var smoke = SmokeEmitter;
        var smokePunch = SmokePunchScale;
        void SmokeStarted(VFXComponent _)
        {
            smoke.OnPlayStarted -= SmokeStarted;
            smokePunch.Transform = smoke.ParticleSystem?.Transform;
        }
        smoke.OnPlayStarted += SmokeStarted;
        var rise = ProductAnimation;
        var productPunch = ProductPunchScale;
        void RiseStarted(VFXComponent _)
        {
            rise.OnPlayStarted -= RiseStarted;
            productPunch.Transform = rise.GetTarget();
        }
        rise.OnPlayStarted += RiseStarted;

        _byName.Clear();
        _byName[PartsBinding] = PartAnimation;
        _byName[SmokeBinding] = SmokeEmitter;
        _byName[SmokeScaleBinding] = SmokePunchScale;
        _byName[ProductBinding] = ProductAnimation;
        _byName[ProductScaleBinding] = ProductPunchScale;
        _byName[ProductEndBinding] = ProductEndAnimation;
        VFXSequenceBindings.BindByName(VFXSequenceBindings.DirectorOf(this), _byName);

        var parts = deps.Get<PartAnimationParams>();
        PartAnimation.SetTarget(parts.PartTransforms);
        PartAnimation.SetEndPoint(parts.TargetPoint);

        var smokeParams = deps.Get<SmokeEmitterParams>();
        SmokeEmitter.ParentTransform = smokeParams.ParentTransform;
        SmokeEmitter.Position = smokeParams.Position;

        var products = deps.Get<ProductAnimationParams>();
        var infos = products.ProductInfos;
        _productCopies.Clear();
        try
        {
            foreach (var info in infos)
                foreach (var entry in ProductIdTemplateMappings.Mappings)
                    if (entry.Template is { } template && string.Equals(entry.ModelId, info.Identifier, StringComparison.Ordinal))
                        _productCopies.Add(CopyProduct(template, products.ParentTransform));
            if (_productCopies.Count != infos.Count || infos.Count == 0)
                throw new ArgumentOutOfRangeException(nameof(deps),
                    $"The order-completed effect has {infos.Count} products to show and made {_productCopies.Count} product pictures; each product needs exactly one view template.");
            for (var i = 0; i < _productCopies.Count; i++) _productCopies[i].Position = infos[i].WorldPosition;
        }
        catch
        {
            foreach (var copy in _productCopies) SceneObject.DestroyImmediate(copy.SceneObject);
            _productCopies.Clear();
            throw;
        }

        ProductAnimation.SetTarget(_productCopies);
        var ends = new Vector3[infos.Count];
        for (var i = 0; i < ends.Length; i++)
            ends[i] = new Vector3(_productCopies[i].Position.X, infos[i].EndPosition.Y, infos[i].EndPosition.Z);
        ProductAnimation.SetEndPoint(ends);
        ProductAnimation.OnBeforePlay -= ShowProducts;
        ProductAnimation.OnBeforePlay += ShowProducts;

        var first = _productCopies[0];
        ProductEndAnimation.SetTarget(first);
        ProductEndAnimation.SetEndPoint(first.Position);
        ProductEndAnimation.SetParentOnPlay(deps.Get<ProductEndAnimationParams>().ParentTransform);
    }

    /// <summary>Destroys the product pictures this play left behind (those the last move did not take), then marks the sequence idle.</summary>
    public override void OnComplete()
    {
        foreach (var copy in _productCopies)
            if (copy is { IsDestroyed: false } && !copy.SceneObject.IsDestroyed) SceneObject.Destroy(copy.SceneObject);
        _productCopies.Clear();
        base.OnComplete();
    }

    private static RectTransform CopyProduct(Template template, RectTransform? parent)
    {
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = template.Instantiate(parent?.SceneObject);
        }
        finally
        {
            template.SetActive(wasActive);
        }
        // The copy is still switched off: the search must look at inactive objects to find its presenters.
        foreach (var presenter in copy.GetComponentsInChildren<Presenter>(includeInactive: true)) presenter.Enabled = false;
        return copy.Transform;
    }

    private static void ShowProducts(VFXComponent component)
    {
        component.OnBeforePlay -= ShowProducts;
        foreach (var target in ((VfxEasedMovementComponent)component).GetTargets())
            if (target is { IsDestroyed: false } && !target.SceneObject.IsDestroyed) target.SceneObject.SetActive(true);
    }

    /// <summary>The parts' flight: the order's part views and the point they gather at (a scene position).</summary>
    public sealed class PartAnimationParams
    {
        /// <summary>Empty at creation.</summary>
        public List<RectTransform> PartTransforms { get; } = new();

        public Vector3 TargetPoint { get; set; }
    }

    /// <summary>The smoke: its parent and where it puffs (a scene position).</summary>
    public sealed class SmokeEmitterParams
    {
        public RectTransform? ParentTransform { get; set; }

        public Vector3 Position { get; set; }
    }

    /// <summary>The products: the parent of their pictures and one entry per product, in the order's order.</summary>
    public sealed class ProductAnimationParams
    {
        public RectTransform? ParentTransform { get; set; }

        /// <summary>Empty at creation.</summary>
        public List<ProductAnimInfo> ProductInfos { get; } = new();

        /// <summary>One product: its archetype id, where its picture shows up and where it rises to (scene positions).</summary>
        public sealed class ProductAnimInfo
        {
            public string Identifier { get; set; } = string.Empty;

            public Vector3 WorldPosition { get; set; }

            public Vector3 EndPosition { get; set; }
        }
    }

    /// <summary>The first product's last move: the parent it goes under as the move starts.</summary>
    public sealed class ProductEndAnimationParams
    {
        public RectTransform? ParentTransform { get; set; }
    }
}
