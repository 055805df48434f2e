namespace Kelvrane.Id;

/// <summary>
/// Marks a presenter of type <typeparamref name="TPresenter"/> driven by a mediator of type
/// <typeparamref name="TMediator"/> that also receives the view's <typeparamref name="TAdditionalData"/>.
/// </summary>
public interface IPresenter<TPresenter, TMediator, TAdditionalData> : IPresenter
{
}
