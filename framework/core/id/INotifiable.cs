namespace Kelvrane.Id;

/// <summary>An object that records changes and delivers them to its listeners when <see cref="Notify"/> is called.</summary>
public interface INotifiable
{
    /// <summary>Delivers the changes recorded since the last call.</summary>
    void Notify();
}
