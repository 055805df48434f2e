using System.Numerics;
using Kelvrane.Id;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// A round played on the screen through the pointer only: the game started from the shipped
/// content in the real composition root, entered from the splash, with a pointer bot to bring
/// the board to where a test takes over, and lookups of the views by their models' ids.
/// </summary>
internal sealed class PointerRound : IDisposable
{
    public PointerRound(int seed = 5)
    {
        Screen = new ScreenSession(seed);
        Window = Screen.EnterRound();
        Bot = new PointerBot(Screen, seed);
    }

    public ScreenSession Screen { get; }
    public CoreGameWindowPresenter Window { get; }
    public PointerBot Bot { get; }

    public CoreGameModel Round => Screen.Round;
    public CustomerLineModel Line => Screen.Line;

    public PartPresenter? PartView(PartModel part) => Screen.View<PartPresenter>(part.Identifier);
    public CellPresenter CellView(Identifier cell) => Screen.View<CellPresenter>(cell) ?? throw new InvalidOperationException("No view of cell " + cell.Value);
    public CustomerPresenter? CustomerView(CustomerModel customer) => Screen.View<CustomerPresenter>(customer.Identifier);

    /// <summary>The part view's position in the scene, in two dimensions.</summary>
    public static Vector2 At(Component view) => new(view.Transform.Position.X, view.Transform.Position.Y);

    /// <summary>Plays with the bot until its next action is <paramref name="move"/>; returns that action, not taken.</summary>
    public KitchenAction PlayUntil(KitchenMove move, Func<KitchenAction, bool>? also = null) =>
        Bot.PlayUntil(a => a.Move == move && (also?.Invoke(a) ?? true));

    /// <summary>Plays with the bot until the board holds parts of every one of <paramref name="archetypes"/>, at rest on their cells.</summary>
    public List<PartModel> PlayUntilOnBoard(params string[] archetypes)
    {
        Bot.PlayUntil(_ => Resting(archetypes) is not null);
        return Resting(archetypes)!;
    }

    /// <summary>Plays with the bot until two parts at rest on the board cannot be merged with each other, and the first cannot be served.</summary>
    public (PartModel Part, PartModel Other) PlayUntilUnmergeablePair()
    {
        (PartModel, PartModel)? pair = null;
        Bot.PlayUntil(_ => (pair = UnmergeablePair()) is not null);
        return pair!.Value;
    }

    private (PartModel, PartModel)? UnmergeablePair()
    {
        var rules = Screen.Container.Resolve<CoreGameAggregate>();
        var resting = Round.Parts.GetValues().Where(p => !p.IsMerging && PartView(p) is { } v && IsResting(v)).ToList();
        foreach (var part in resting)
            foreach (var other in resting)
                if (!ReferenceEquals(part, other) && !part.CanBeServed && !rules.CanPartsBeMerged(part, other) && !rules.CanPartsBeMerged(other, part))
                    return (part, other);
        return null;
    }

    private static bool IsResting(PartPresenter view) =>
        Vector2.Distance(At(view), new Vector2(view.TargetCellPosition.X, view.TargetCellPosition.Y)) <= 0.5f;

    private List<PartModel>? Resting(string[] archetypes)
    {
        var found = new List<PartModel>();
        foreach (var archetype in archetypes)
        {
            var part = Round.Parts.GetValues().FirstOrDefault(p => p.ArchetypeId == archetype && !p.IsMerging && !found.Contains(p));
            if (part is null || PartView(part) is not { } view || !IsResting(view))
                return null;
            found.Add(part);
        }
        return found;
    }

    public void Dispose() => Screen.Dispose();
}
