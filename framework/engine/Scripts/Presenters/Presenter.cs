using Kelvrane.Dependency;
using Kelvrane.Id;
using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The base of every engine-bound view: a component on the view's scene object that shows things,
/// raises view events and takes part in the asynchronous presentation protocol
/// (<see cref="Present(CancellationToken, PresentationParams)"/>, <see cref="Close()"/>,
/// <see cref="EndPresentation"/>, <see cref="BlockRemoval"/>).
/// </summary>
/// <remarks>
/// <para>
/// The engine's callbacks reach a view only through the presenter hooks, in this order: at
/// creation (the first time the object is active) <see cref="BeforeOnAwake"/>, the animator
/// lookup, then <see cref="OnAwake"/>; at the first frame <see cref="OnStart"/>; at every
/// enabling <see cref="BeforeOnPresenterEnabled"/>, then <see cref="OnPresenterEnabled"/>; at
/// every disabling <see cref="BeforeOnPresenterDisabled"/>, then <see cref="OnPresenterDisabled"/>.
/// Destroying an enabled view runs its disabling hooks first.
/// </para>
/// <para>
/// A view class that derives from this directly, without a mediator, supplies the three
/// <c>Before...</c> steps itself, as a rule as steps that do nothing. Main thread only.
/// </para>
/// </remarks>
public abstract class Presenter : Behaviour, IPresenter
{
    private const string NoPresenterFormat = "Template {0} has no Presenter component on its root object";
    private const string WrongPresenterFormat = "Gameobject {0} has presenter of type {1}, which is not a {2}";

    /// <summary>The result that closes a screen.</summary>
    public const string ExitResult = "Exit";

    /// <summary>The animator's hash of the trigger "ExitTrigger", fired by the screens' exit animations.</summary>
    public static readonly int HideAnimTrigger = Animator.StringToHash("ExitTrigger");

    /// <summary>The animator's hash of the trigger "Show".</summary>
    public static readonly int ShowAnimTrigger = Animator.StringToHash("Show");

    /// <summary>The static identity of a view placed in a scene; its type may be unset. Views made from templates get theirs from <see cref="ChangeId"/>.</summary>
    public TypeReference? StaticIdentifier { get; set; }

    /// <summary>The view drives an animator state machine.</summary>
    public bool UseAnimator { get; set; }

    /// <summary>The view's animator; with <see cref="UseAnimator"/> set and none assigned, the animator on the view's own object is taken at creation.</summary>
    public Animator? PresenterAnimator { get; set; }

    /// <summary>While true, <see cref="EndPresentation"/> does not complete; views set it while an exit effect runs.</summary>
    public bool BlockRemoval { get; set; }

    /// <summary>The token of the current presentation, set by <see cref="Present(CancellationToken, PresentationParams)"/>.</summary>
    protected CancellationToken CancellationToken { get; private set; }

    /// <summary>The game's container: always <see cref="GameBootsrapper.DependencyService"/>, which the start-up makes before any view is shown (null only before that).</summary>
    protected IDependencyService DependencyService => GameBootsrapper.DependencyService!;

    /// <summary>Gives the view its identifier.</summary>
    public virtual void ChangeId(Identifier id) => Id = id;

    /// <summary>Switches the view's scene object on.</summary>
    public virtual void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches the view's scene object off.</summary>
    public virtual void Deactivate() => SceneObject.SetActive(false);

    /// <summary>The view's identifier; the typed presenters read it from their mediator.</summary>
    public virtual Identifier Id { get; protected set; }

    /// <summary>
    /// Starts a presentation: the only entry the screen controller uses. Stores
    /// <paramref name="ct"/> in <see cref="CancellationToken"/> and returns the task of
    /// <see cref="Present(PresentationParams)"/>, whose result says how the presentation ended.
    /// </summary>
    public Task<TransitionResult> Present(CancellationToken ct, PresentationParams? presentationParams)
    {
        CancellationToken = ct;
        return Present(presentationParams);
    }

    /// <summary>
    /// The presentation itself. The base fires the animator trigger named by
    /// <see cref="PresentationParams.AnimationTrigger"/> when the view uses its animator, has one
    /// and parameters are given, and completes at once with the empty result.
    /// </summary>
    protected virtual Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        if (UseAnimator && IsAlive(PresenterAnimator) && presentationParams is not null)
            PresenterAnimator!.SetTrigger(presentationParams.AnimationTrigger);
        return Task.FromResult(default(TransitionResult));
    }

    /// <summary>Ends the presentation with "Exit"; completes when <see cref="Close(string)"/> does.</summary>
    public Task Close() => Close(ExitResult);

    /// <summary>Ends the presentation with <paramref name="result"/>, through <see cref="EndPresentation"/> with no cancellation token.</summary>
    public virtual Task Close(string result) => EndPresentation(new TransitionResult(result), CancellationToken.None);

    /// <summary>
    /// Ends the presentation. The base tests once per frame, in the update step and first at the
    /// update step after the call, whether <paramref name="cancellationToken"/> is cancelled and
    /// then whether <see cref="BlockRemoval"/> is false: it ends cancelled at the first test that
    /// finds the token cancelled (a token cancelled before the call included) and completes at the
    /// first that finds the flag false. It never completes within the call. A view destroyed
    /// while the flag is still set can no longer clear it, so the wait also completes at the first
    /// test that finds the view destroyed. <paramref name="result"/> is not used by the base;
    /// screens override this to play their exit animation.
    /// </summary>
    public virtual async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await Frames.Until(() => cancellationToken.IsCancellationRequested || !BlockRemoval || IsDestroyed, FramePhase.Update, CancellationToken.None);
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>First step of the creation callback; the typed presenters mediate here.</summary>
    protected abstract void BeforeOnAwake();

    /// <summary>Once, at creation, after <see cref="BeforeOnAwake"/> and the animator lookup.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Once, at the view's first frame.</summary>
    protected virtual void OnStart() { }

    /// <summary>At every enabling, after <see cref="BeforeOnPresenterEnabled"/>.</summary>
    protected virtual void OnPresenterEnabled() { }

    /// <summary>First step of every enabling; the typed presenters activate their mediator here.</summary>
    protected abstract void BeforeOnPresenterEnabled();

    /// <summary>First step of every disabling; the typed presenters deactivate their mediator here.</summary>
    protected abstract void BeforeOnPresenterDisabled();

    /// <summary>At every disabling, after <see cref="BeforeOnPresenterDisabled"/>.</summary>
    protected virtual void OnPresenterDisabled() { }

    /// <summary>Gives the view the model object it shows; the base ignores it.</summary>
    public virtual void SetDataContext(object? dataContext) { }

    /// <summary>
    /// Creates a view from <paramref name="prototype"/> under <paramref name="parent"/> (null: a
    /// root) and returns its presenter: the first <see cref="Presenter"/> on the copy's root.
    /// </summary>
    /// <remarks>
    /// The template is switched off while it is copied, so the copy starts inactive and runs none
    /// of its own steps yet. The presenter then gets <paramref name="identifier"/> through
    /// <see cref="ChangeId"/> (a typed presenter is mediated here) and
    /// <paramref name="dataContext"/> through <see cref="SetDataContext"/>; with
    /// <paramref name="asActive"/> the copy is switched on, and under an active parent its creation
    /// and enabling steps run at once. The template's own active state is restored in every case.
    /// When a step fails, the copy is destroyed at once and the error is passed on.
    /// </remarks>
    public static Presenter Factory(SceneObject? parent, Identifier identifier, Template prototype, bool asActive, object? dataContext)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        var wasActive = prototype.ActiveSelf;
        SceneObject? copy = null;
        try
        {
            prototype.SetActive(false);
            copy = prototype.Instantiate(parent);
            var presenter = copy.GetComponent<Presenter>()
                ?? throw new InvalidOperationException(string.Format(NoPresenterFormat, prototype.Name));
            presenter.ChangeId(identifier);
            presenter.SetDataContext(dataContext);
            if (asActive) copy.SetActive(true);
            return presenter;
        }
        catch
        {
            SceneObject.DestroyImmediate(copy);
            throw;
        }
        finally
        {
            prototype.SetActive(wasActive);
        }
    }

    /// <summary>
    /// <see cref="Factory(SceneObject, Identifier, Template, bool, object)"/> with no data context,
    /// returning the presenter as a <typeparamref name="T"/>. A presenter of another type is an
    /// <see cref="InvalidCastException"/>, and the copy is destroyed at once.
    /// </summary>
    public static T Factory<T>(SceneObject? parent, Identifier identifier, Template prototype, bool asActive) where T : Presenter
    {
        var presenter = Factory(parent, identifier, prototype, asActive, null);
        if (presenter is T typed) return typed;
        var name = presenter.SceneObject.Name;
        SceneObject.DestroyImmediate(presenter.SceneObject);
        throw new InvalidCastException(string.Format(WrongPresenterFormat, name, presenter.GetType(), typeof(T)));
    }

    /// <summary>The identifier a scene view takes from its static identity: the short name of the referenced type.</summary>
    internal Identifier StaticIdentity()
    {
        var type = StaticIdentifier?.Type
            ?? throw new InvalidOperationException("Gameobject " + SceneObject.Name + " has no static identity assigned and is not mediated by any other presenter");
        return type.ToIdentifier();
    }

    /// <summary>This presenter as the <typeparamref name="TPresenter"/> its mediator drives; a presenter of another class is a set-up error.</summary>
    internal TPresenter As<TPresenter>() where TPresenter : class =>
        this as TPresenter ?? throw new InvalidOperationException(
            string.Format("Gameobject {0} has presenter of type {1} which isn't derived from {2}. ", SceneObject.Name, GetType(), typeof(TPresenter))
            + "Set generic arguments correctly and derive from the right interfaces");

    protected sealed override void Awake()
    {
        BeforeOnAwake();
        if (UseAnimator && !IsAlive(PresenterAnimator))
        {
            PresenterAnimator = GetComponent<Animator>();
            if (PresenterAnimator is not null) PresenterAnimator.LogWarnings = false;
        }
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected sealed override void OnEnable()
    {
        BeforeOnPresenterEnabled();
        OnPresenterEnabled();
    }

    protected sealed override void OnDisable()
    {
        BeforeOnPresenterDisabled();
        OnPresenterDisabled();
    }
}
