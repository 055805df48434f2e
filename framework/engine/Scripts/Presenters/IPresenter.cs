namespace Kelvrane.Id;

/// <summary>
/// A view with an identity that can be switched on and off: what the containers and the screen
/// controller know of every presenter.
/// </summary>
public interface IPresenter
{
    /// <summary>The view's identifier; for views of model entries, the entry's id.</summary>
    Identifier Id { get; }

    /// <summary>Gives the view its identifier; a mediated view ignores it.</summary>
    void ChangeId(Identifier id);

    /// <summary>Switches the view's scene object on.</summary>
    void Activate();

    /// <summary>Switches the view's scene object off.</summary>
    void Deactivate();
}
