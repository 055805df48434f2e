using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// A presenter driven by its own mediator of type <typeparamref name="TMediator"/>, made with the
/// presenter and owned by it for its whole life. <typeparamref name="TPresenter"/> is the concrete
/// presenter class itself.
/// </summary>
/// <remarks>
/// <para>
/// The view is mediated once (<see cref="MediatedPresenter{TMediator}"/>): a view made from a
/// template by <see cref="Presenter.ChangeId"/> before it is ever active (its static identity is
/// then never read); a view placed in a scene at its creation step, or at its first enabling when
/// its component starts disabled, with the short name of the type its
/// <see cref="Presenter.StaticIdentifier"/> references. Every enabling activates the mediator
/// (subscribing its handles and synchronising the view) and every disabling deactivates it. Once
/// mediated, <see cref="Presenter.ChangeId"/> is ignored and <see cref="Id"/> stays the mediator's.
/// </para>
/// <para>
/// A scene view without a static identity fails at mediation with "Gameobject {name} has no static
/// identity assigned and is not mediated by any other presenter"; a class that is not its own
/// <typeparamref name="TPresenter"/> fails with "Gameobject {0} has presenter of type {1} which
/// isn't derived from {2}. Set generic arguments correctly and derive from the right interfaces".
/// Either leaves the view unmediated.
/// </para>
/// </remarks>
public abstract class Presenter<TPresenter, TMediator> : MediatedPresenter<TMediator>, IPresenter<TPresenter, TMediator>
    where TPresenter : class, IPresenter<TPresenter, TMediator>
    where TMediator : class, IMediator<TPresenter>, new()
{
    private protected sealed override void Mediate(Identifier id) => Mediator.Mediate(DependencyService, As<TPresenter>(), id);
}
