using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Bot;

/// <summary>
/// A headless player with a human pace: between frames it takes at most one action, and after
/// each action it pauses for a seeded 0.5 to 1 second of game time before the next.
/// </summary>
/// <remarks>
/// <para>It acts only through the commands a view would call, in this order of preference: serve
/// a ready part that a counter customer needs; merge two parts into something the customers'
/// orders still need; open a box; tap a needed merge; tap the delivery box; on a full board with
/// nothing else to do, throw a part nobody needs into the bin.</para>
/// <para>What the orders still need is worked out the way a cook would: for every customer at the
/// counter (least time left first) and then every queued one, each remaining part is taken from
/// the board when it is there, else it is to be made from its recipe, whose parts are looked up
/// the same way.</para>
/// </remarks>
public sealed class KitchenBot
{
    private readonly GameHarness _game;
    private readonly Random _random;
    private readonly float _minPause;
    private readonly float _maxPause;
    private readonly List<PartModel> _parts = new();
    private readonly List<string> _pool = new();
    private readonly List<string> _toMake = new();
    private readonly List<CustomerModel> _customers = new();
    private float _sinceAction;
    private float _pause;

    public KitchenBot(GameHarness game, int seed, float minPause = 0.5f, float maxPause = 1f)
    {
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
        if (_sinceAction < _pause || !_game.Application.IsInCoreGame)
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
        var round = _game.Round;
        _parts.Clear();
        _parts.AddRange(round.Parts.GetValues());
        WorkOutNeeds();

        foreach (var part in _parts)
        {
            if (part.CanBeServed && !part.IsMerging && _game.Get<AddToOrderCommand>().Execute(part))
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
        if (boxes.Count > 0 && _game.Get<OpenBoxCommand>().Execute(boxes[0]) != null)
        {
            Opened++;
            return true;
        }

        foreach (var part in _parts)
        {
            if (part.IsMerging && (_toMake.Contains(part.ArchetypeId) || NeededByCustomer(part.ArchetypeId)))
            {
                _game.Get<TappedMergeTimeReduceCommand>().Execute(part);
                MergeTaps++;
                return true;
            }
        }

        if (AssemblyCellMethods.HaveFreeSpace(round.Cells))
        {
            var tap = _game.Get<ReduceClickableBoxTimerCommand>().Execute(round.ClickableBoxModel, _game.Player.ClickSettings.BoxReductionTime);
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

    private float NextPause() => _minPause + (float)_random.NextDouble() * (_maxPause - _minPause);

    private void WorkOutNeeds()
    {
        _pool.Clear();
        _toMake.Clear();
        foreach (var part in _parts)
        {
            _pool.Add(part.ArchetypeId);
        }

        var line = _game.Line;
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

        var recipe = _game.Get<PartSettingsAggregate>().GetRecipe(archetype).ToList();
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
        var aggregate = _game.Get<CoreGameAggregate>();
        var catalogue = _game.Get<PartSettingsAggregate>().GetAllPartSettings();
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

                    if (_game.Get<MergeCommand>().Execute(target, other) != null)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private bool TryThrowAway()
    {
        // What the needs did not take from the pool is of no use to anyone now.
        foreach (var part in _parts)
        {
            if (!part.IsMerging && _pool.Contains(part.ArchetypeId))
            {
                _pool.Remove(part.ArchetypeId);
                CoreGameMethods.RemoveItem(_game.Round, part.Identifier);
                Trashed++;
                return true;
            }
        }

        return false;
    }
}
