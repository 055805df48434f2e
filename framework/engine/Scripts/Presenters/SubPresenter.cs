using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// A presenter without a mediator, for child widgets driven by their parent view: it keeps the
/// identifier it is given and does nothing of its own at creation, enabling or disabling.
/// </summary>
public class SubPresenter : Presenter
{
    /// <summary>The identifier last given by <see cref="Presenter.ChangeId"/>.</summary>
    public Identifier CurrentId { get; protected set; }

    public override Identifier Id
    {
        get => CurrentId;
        protected set => CurrentId = value;
    }

    protected override void BeforeOnAwake() { }

    protected override void BeforeOnPresenterEnabled() { }

    protected override void BeforeOnPresenterDisabled() { }
}
