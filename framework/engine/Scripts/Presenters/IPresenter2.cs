namespace Kelvrane.Id;

/// <summary>Marks a presenter of type <typeparamref name="TPresenter"/> driven by a mediator of type <typeparamref name="TMediator"/>.</summary>
public interface IPresenter<TPresenter, TMediator> : IPresenter
{
}
