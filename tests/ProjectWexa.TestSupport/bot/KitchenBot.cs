using Kelvrane.Dependency;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// A headless player with a human pace: between frames it takes at most one action, and after
/// each action it pauses for a seeded 0.5 to 1 second of game time before the next.
/// </summary>
/// <remarks>
/// <para>It acts only through the commands a view would call, in this order of preference: serve
/// a ready part that a counter customer needs; merge two parts into something the customers'
/// orders still need; open a box; tap a needed merge; tap the delivery box; on a full board with
/// nothing else to do, throw a part nobody needs into the bin.</para>
/// <para><see cref="Decide"/> works out the same action without taking it, for a player that
/// acts through the screen instead of the commands.</para>
/// <para>What the orders still need is worked out the way a cook would: for every customer at the
/// counter (least time left first) and then every queued one, each remaining part is taken from
/// the board when it is there, else it is to be made from its recipe, whose parts are looked up
/// the same way.</para>
/// </remarks>
public sealed class KitchenBot
{
    private readonly IDependencyService _game;
    private readonly Random _random;
    private readonly float _minPause;
    private readonly float _maxPause;
    private readonly List<PartModel> _parts = new();
    private readonly List<string> _pool = new();
    private readonly List<string> _toMake = new();
    private readonly List<CustomerModel> _customers = new();
    private float _sinceAction;
    private float _pause;

    public KitchenBot(RulesHarness game, int seed, float minPause = 0.5f, float maxPause = 1f)
        : this(game.Container, seed, minPause, maxPause)
    {
    }

    /// <param name="game">The container of the game's models and commands.</param>
    public KitchenBot(IDependencyService game, int seed, float minPause = 0.5f, float maxPause = 1f)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
        _random = new Random(seed);
        _minPause = minPause;
        _maxPause = maxPause;
        _pause = NextPause();
    }

    public int Actions { get; private set; }
    public int Served { get; private set; }
    public int Merges { get; private set; }
    public int Opened { get; private set; }
    public int MergeTaps { get; private set; }
    public int BoxTaps { get; private set; }
    public int Trashed { get; private set; }

    /// <summary>Lets <paramref name="deltaSeconds"/> of game time pass and acts once when the pause is over and there is something to do.</summary>
    public void Tick(float deltaSeconds)
    {
        _sinceAction += deltaSeconds;
        if (_sinceAction < _pause || !_game.Resolve<ApplicationModel>().IsInCoreGame)
        {
            return;
        }

        if (Act())
        {
            Actions++;
            _sinceAction = 0f;
            _pause = NextPause();
        }
    }

    /// <summary>Takes the one most useful action; false when there was nothing worth doing.</summary>
    public bool Act()
    {
        var round = Round;
        _parts.Clear();
        _parts.AddRange(round.Parts.GetValues());
        WorkOutNeeds();

        foreach (var part in _parts)
        {
            if (part.CanBeServed && !part.IsMerging && _game.Resolve<AddToOrderCommand>().Execute(part))
            {
                Served++;
                return true;
            }
        }

        if (TryMerge())
        {
            Merges++;
            return true;
        }

        var boxes = round.Boxes.GetValues();
        if (boxes.Count > 0 && _game.Resolve<OpenBoxCommand>().Execute(boxes[0]) != null)
        {
            Opened++;
            return true;
        }

        foreach (var part in _parts)
        {
            if (part.IsMerging && (_toMake.Contains(part.ArchetypeId) || NeededByCustomer(part.ArchetypeId)))
            {
                _game.Resolve<TappedMergeTimeReduceCommand>().Execute(part);
                MergeTaps++;
                return true;
            }
        }

        if (AssemblyCellMethods.HaveFreeSpace(round.Cells))
        {
            var tap = _game.Resolve<ReduceClickableBoxTimerCommand>().Execute(round.ClickableBoxModel, _game.Resolve<ApplicationModel>().PlayerModel.ClickSettings.BoxReductionTime);
            if (tap.DidReduceTime)
            {
                round.TapBoxClickCount += 1;
                BoxTaps++;
                return true;
            }

            return false;
        }

        return TryThrowAway();
    }

    /// <summary>
    /// The action <see cref="Act"/> would try first, worked out without taking it: null when there
    /// is nothing worth doing. A serve is offered only when the counter customer with the least
    /// time left who needs the part is ordering, as the serving takes it.
    /// </summary>
    public KitchenAction? Decide()
    {
        var round = Round;
        _parts.Clear();
        _parts.AddRange(round.Parts.GetValues());
        WorkOutNeeds();

        foreach (var part in _parts)
        {
            if (part.CanBeServed && !part.IsMerging && WouldBeServed(part))
            {
                return new KitchenAction(KitchenMove.Serve, part);
            }
        }

        foreach (var (target, other) in MergeCandidates())
        {
            return new KitchenAction(KitchenMove.Merge, target, other);
        }

        var boxes = round.Boxes.GetValues();
        if (boxes.Count > 0)
        {
            return new KitchenAction(KitchenMove.OpenBox, Box: boxes[0]);
        }

        foreach (var part in _parts)
        {
            if (part.IsMerging && (_toMake.Contains(part.ArchetypeId) || NeededByCustomer(part.ArchetypeId)))
            {
                return new KitchenAction(KitchenMove.TapMerge, part);
            }
        }

        if (AssemblyCellMethods.HaveFreeSpace(round.Cells))
        {
            return new KitchenAction(KitchenMove.TapDeliveryBox);
        }

        return FindUnneeded() is { } unneeded ? new KitchenAction(KitchenMove.Trash, unneeded) : null;
    }

    private CoreGameModel Round => _game.Resolve<ApplicationModel>().CoreGameModel;

    // As the serving chooses: of the customers at the counter who need the part, the one with the least time left, if it is ordering.
    private bool WouldBeServed(PartModel part)
    {
        CustomerModel? chosen = null;
        foreach (var candidate in Round.CustomerLineModel.Customers.GetValues())
        {
            if (!Needs(candidate, part.PartSettings.ArchetypeId))
            {
                continue;
            }

            if (chosen == null || CustomerMethods.RemainingOrderTime(candidate) < CustomerMethods.RemainingOrderTime(chosen))
            {
                chosen = candidate;
            }
        }

        return chosen is { IsOrdering: true };
    }

    private static bool Needs(CustomerModel customer, string archetype)
    {
        foreach (var part in customer.RemainingParts.GetValues())
        {
            if (part.ArchetypeId == archetype)
            {
                return true;
            }
        }

        return false;
    }

    private float NextPause() => _minPause + (float)_random.NextDouble() * (_maxPause - _minPause);

    private void WorkOutNeeds()
    {
        _pool.Clear();
        _toMake.Clear();
        foreach (var part in _parts)
        {
            _pool.Add(part.ArchetypeId);
        }

        var line = Round.CustomerLineModel;
        _customers.Clear();
        _customers.AddRange(line.Customers.GetValues());
        _customers.Sort((a, b) => Remaining(a).CompareTo(Remaining(b)));
        foreach (var queued in line.CustomersQueue.GetValues())
        {
            _customers.Add(queued);
        }

        foreach (var customer in _customers)
        {
            foreach (var part in customer.RemainingParts.GetValues())
            {
                Resolve(part.ArchetypeId);
            }
        }
    }

    private static float Remaining(CustomerModel customer) => customer.OrderWaitTime - customer.ElapsedOrderTime;

    private void Resolve(string archetype)
    {
        if (_pool.Remove(archetype))
        {
            return;
        }

        var recipe = _game.Resolve<PartSettingsAggregate>().GetRecipe(archetype).ToList();
        if (recipe.Count == 0)
        {
            return;
        }

        _toMake.Add(archetype);
        foreach (var ingredient in recipe)
        {
            Resolve(ingredient);
        }
    }

    private bool NeededByCustomer(string archetype)
    {
        foreach (var customer in _customers)
        {
            foreach (var part in customer.RemainingParts.GetValues())
            {
                if (part.ArchetypeId == archetype)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool TryMerge()
    {
        foreach (var (target, other) in MergeCandidates())
        {
            if (_game.Resolve<MergeCommand>().Execute(target, other) != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pairs of parts (target, dropped) whose merge makes something the orders still need to be made, most needed first.</summary>
    private IEnumerable<(PartModel Target, PartModel Other)> MergeCandidates()
    {
        var aggregate = _game.Resolve<CoreGameAggregate>();
        var catalogue = _game.Resolve<PartSettingsAggregate>().GetAllPartSettings();
        foreach (var wanted in _toMake)
        {
            foreach (var target in _parts)
            {
                foreach (var other in _parts)
                {
                    if (ReferenceEquals(target, other) || !aggregate.CanPartsBeMerged(target, other)
                        || PartMethods.MergedPartIdentifierOrDefault(target, other, catalogue) != wanted)
                    {
                        continue;
                    }

                    yield return (target, other);
                }
            }
        }
    }

    private bool TryThrowAway()
    {
        if (FindUnneeded() is not { } part)
        {
            return false;
        }

        CoreGameMethods.RemoveItem(Round, part.Identifier);
        Trashed++;
        return true;
    }

    // What the needs did not take from the pool is of no use to anyone now.
    private PartModel? FindUnneeded()
    {
        foreach (var part in _parts)
        {
            if (!part.IsMerging && _pool.Contains(part.ArchetypeId))
            {
                _pool.Remove(part.ArchetypeId);
                return part;
            }
        }

        return null;
    }
}
