using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// The mediation lifecycle that the typed presenters share: a view driven by its own mediator of
/// type <typeparamref name="TMediator"/>, made with the presenter and owned by it for its whole
/// life. The typed presenters say only how their mediator is mediated.
/// </summary>
/// <remarks>
/// The view is mediated once: by <see cref="ChangeId"/> before it is ever active, else from its
/// static identity at its creation step, or at its first enabling when its component starts
/// disabled. Every enabling activates the mediator and every disabling deactivates it. Once
/// mediated, <see cref="ChangeId"/> is ignored and <see cref="Id"/> stays the mediator's.
/// </remarks>
public abstract class MediatedPresenter<TMediator> : Presenter
    where TMediator : class, IMediator, new()
{
    /// <summary>The view's mediator.</summary>
    public TMediator Mediator { get; } = new();

    public override void ChangeId(Identifier id)
    {
        if (Mediator.IsMediating) return;
        Mediate(id);
    }

    public override Identifier Id => Mediator.Id;

    /// <summary>Hands <paramref name="dataContext"/> to the mediator as its <see cref="IMediator.DataContext"/>.</summary>
    public override void SetDataContext(object? dataContext)
    {
        base.SetDataContext(dataContext);
        Mediator.DataContext = dataContext;
    }

    protected override void BeforeOnAwake()
    {
        if (!Enabled || Mediator.IsMediating) return;
        Mediate(StaticIdentity());
    }

    protected override void BeforeOnPresenterEnabled()
    {
        if (!Mediator.IsMediating) Mediate(StaticIdentity());
        Mediator.Activate();
    }

    protected override void BeforeOnPresenterDisabled() => Mediator.Deactivate();

    /// <summary>Mediates <see cref="Mediator"/> for this view with <paramref name="id"/>.</summary>
    private protected abstract void Mediate(Identifier id);
}
