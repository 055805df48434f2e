using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Scenarios;

/// <summary>
/// A simple headless player that acts between frames through the commands only: taps the
/// delivery box, opens boxes, taps merges, serves servable parts, merges what the round's recipes
/// allow and, on a full board with nothing to do, throws away a duplicate.
/// </summary>
public sealed class KitchenPlayer
{
    private readonly RulesHarness _game;

    public KitchenPlayer(RulesHarness game) => _game = game;

    public int Served { get; private set; }
    public int Merges { get; private set; }
    public int Opened { get; private set; }

    /// <summary>One round of actions, as a player would between two frames.</summary>
    public void Act()
    {
        var round = _game.Round;
        var box = _game.Get<ReduceClickableBoxTimerCommand>().Execute(round.ClickableBoxModel, _game.Player.ClickSettings.BoxReductionTime);
        if (box.DidReduceTime)
        {
            round.TapBoxClickCount += 1;
        }

        foreach (var closed in round.Boxes.GetValues().ToArray())
        {
            if (_game.Get<OpenBoxCommand>().Execute(closed) != null)
            {
                Opened++;
            }
        }

        foreach (var part in round.Parts.GetValues().ToArray())
        {
            if (part.IsMerging)
            {
                _game.Get<TappedMergeTimeReduceCommand>().Execute(part);
            }
        }

        var acted = false;
        foreach (var part in round.Parts.GetValues().ToArray())
        {
            if (part.CanBeServed && !part.IsMerging && _game.Get<AddToOrderCommand>().Execute(part))
            {
                Served++;
                acted = true;
            }
        }

        acted |= TryMerge();
        if (!acted && !AssemblyCellMethods.HaveFreeSpace(round.Cells))
        {
            ThrowAwayDuplicate();
        }
    }

    private bool TryMerge()
    {
        var aggregate = _game.Get<CoreGameAggregate>();
        var parts = _game.Round.Parts.GetValues().ToArray();
        foreach (var target in parts)
        {
            foreach (var other in parts)
            {
                if (!ReferenceEquals(target, other) && aggregate.CanPartsBeMerged(target, other)
                    && _game.Get<MergeCommand>().Execute(target, other) != null)
                {
                    Merges++;
                    return true;
                }
            }
        }

        return false;
    }

    private void ThrowAwayDuplicate()
    {
        var parts = _game.Round.Parts.GetValues();
        var seen = new HashSet<string>();
        foreach (var part in parts)
        {
            if (!part.IsMerging && !seen.Add(part.ArchetypeId))
            {
                CoreGameMethods.RemoveItem(_game.Round, part.Identifier);
                return;
            }
        }
    }
}
