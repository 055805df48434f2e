using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// A presenter driven by its own mediator of type <typeparamref name="TMediator"/>, which also
/// receives the view's <see cref="AdditionalData"/> at mediation (the containers put their
/// template source here). <typeparamref name="TPresenter"/> is the concrete presenter class itself.
/// </summary>
/// <remarks>
/// Mediation, activation, the ignored <see cref="ChangeId"/> once mediated and the set-up errors
/// are those of <see cref="Presenter{TPresenter, TMediator}"/>; so is the data context, which
/// reaches the mediator as its <see cref="IMediator.DataContext"/>.
/// </remarks>
public abstract class Presenter<TPresenter, TMediator, TAdditionalData> : Presenter, IPresenter<TPresenter, TMediator, TAdditionalData>
    where TPresenter : class, IPresenter<TPresenter, TMediator, TAdditionalData>
    where TMediator : class, IMediator<TPresenter, TAdditionalData>, new()
{
    /// <summary>The view's mediator.</summary>
    public TMediator Mediator { get; } = new();

    /// <summary>Set up with the view; handed to the mediator at mediation.</summary>
    public TAdditionalData AdditionalData { get; set; } = default!;

    public override void ChangeId(Identifier id)
    {
        if (Mediator.IsMediating) return;
        Mediator.Mediate(DependencyService, As<TPresenter>(), AdditionalData, id);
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
        MediateFromStaticIdentity();
    }

    protected override void BeforeOnPresenterEnabled()
    {
        if (!Mediator.IsMediating) MediateFromStaticIdentity();
        Mediator.Activate();
    }

    protected override void BeforeOnPresenterDisabled() => Mediator.Deactivate();

    private void MediateFromStaticIdentity()
    {
        var id = StaticIdentity();
        Mediator.Mediate(DependencyService, As<TPresenter>(), AdditionalData, id);
    }
}
