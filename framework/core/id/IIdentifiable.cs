namespace Kelvrane.Id;

/// <summary>An object named by an <see cref="Id.Identifier"/>; keyed collections and view containers key their items by it.</summary>
public interface IIdentifiable
{
    Identifier Identifier { get; }
}
