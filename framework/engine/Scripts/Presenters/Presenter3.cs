using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// A presenter driven by its own mediator of type <typeparamref name="TMediator"/>, which also
/// receives the view's <see cref="AdditionalData"/> at mediation (the containers put their
/// template source here). <typeparamref name="TPresenter"/> is the concrete presenter class itself.
/// </summary>
/// <remarks>
/// Mediation, activation, the ignored <see cref="Presenter.ChangeId"/> once mediated and the
/// set-up errors are those of <see cref="Presenter{TPresenter, TMediator}"/>; so is the data context, which
/// reaches the mediator as its <see cref="IMediator.DataContext"/>.
/// </remarks>
public abstract class Presenter<TPresenter, TMediator, TAdditionalData> : MediatedPresenter<TMediator>, IPresenter<TPresenter, TMediator, TAdditionalData>
    where TPresenter : class, IPresenter<TPresenter, TMediator, TAdditionalData>
    where TMediator : class, IMediator<TPresenter, TAdditionalData>, new()
{
    /// <summary>Set up with the view; handed to the mediator at mediation.</summary>
    public TAdditionalData AdditionalData { get; set; } = default!;

    private protected sealed override void Mediate(Identifier id) => Mediator.Mediate(DependencyService, As<TPresenter>(), AdditionalData, id);
}
