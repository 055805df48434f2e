/*
 * Exercises DebugService from its constructor through stepping, saving and resetting a value. The
 * service is given factories that build debuggable values and, as the tests show, runs them during
 * construction. Player stands for a game model: a write to Coins marks CoinsChanged, and listeners
 * hear of it when Notify is called. The value a debug panel shows can therefore lag behind the
 * model, and several tests depend on where Notify falls between two calls. MemorySaveGame holds
 * the saves, so nothing reaches a disk.
 */
using Kelvrane.Core.Tests.Save;
using Kelvrane.Debug;
using Kelvrane.Observable;
using Kelvrane.Save;

namespace Kelvrane.Core.Tests.Debug;

public sealed class DebugServiceTests
{
    private const string Key = "PlayerModel.Coins";

    /// <summary>A model with one observable int, as the game's models have.</summary>
    private sealed class Player
    {
        private int _coins;
        public readonly PropertyChangedEvent<int> CoinsChanged = new();
        /// <summary>
        /// Values as they reached the setter passed to DebuggableModel, recorded before Coins
        /// compares them, so a write that leaves Coins unchanged still counts.
        /// </summary>
        public readonly List<float> Writes = new();

        public int Coins
        {
            get => _coins;
            set
            {
                // An equal value raises no change. The registration test relies on this: a saved 5
                // over a live 5 must leave ValueChanged silent.
                if (value == _coins) return;
                _coins = value;
                CoinsChanged.Changed(value);
            }
        }

        public void Notify() => CoinsChanged.Notify();

        public IDebuggable Debuggable(ISaveService saves, string name = "Coins", float step = 10f) => new DebuggableModel<int>(
            () => Coins,
            v => { Writes.Add(v); Coins = (int)v; },
            CoinsChanged, saves, "PlayerModel", name, step);
    }

    /// <summary>
    /// Without a backend the result is a new, empty store. A test that preloads or inspects saves
    /// has to hold on to the backend or the service it passed in.
    /// </summary>
    private static SaveService Saves(MemorySaveGame? backend = null) =>
        new(new SaveConfiguration { Id = "game" }, backend ?? new MemorySaveGame());

    [Fact]
    public void A_step_writes_the_target_and_the_shown_value_follows_at_the_next_delivery()
    {
        var player = new Player { Coins = 5 };
        var service = new DebugService([() => player.Debuggable(Saves())]);
        // Fetched once and read again after later steps, so this also checks that the service
        // updates the same object rather than replacing it.
        var shown = service.GetDebuggableValue(Key);

        service.IncreaseDebugValue(Key);
        // The model is already at 5 + 10 = 15, while the shown value stays 5 because Notify has
        // not run.
        Assert.Equal((15, 5f), (player.Coins, shown.Value));

        player.Notify();
        Assert.Equal(15f, shown.Value);

        service.DecreaseDebugValue(Key);
        player.Notify();
        Assert.Equal((5, 5f), (player.Coins, shown.Value));
    }

    /// <summary>
    /// A step is computed from the shown value, not from the model. With 5 shown, both calls write
    /// 5 + 10 = 15, and the second does not reach 25.
    /// </summary>
    [Fact]
    public void Two_steps_before_a_delivery_both_start_from_the_same_shown_value()
    {
        var player = new Player { Coins = 5 };
        var service = new DebugService([() => player.Debuggable(Saves())]);

        service.IncreaseDebugValue(Key);
        service.IncreaseDebugValue(Key);
        player.Notify();

        Assert.Equal(new[] { 15f, 15f }, player.Writes);
        Assert.Equal(15f, service.GetDebuggableValue(Key).Value);
    }

    [Fact]
    public void Save_stores_the_shown_value_and_a_reset_brings_value_and_target_back()
    {
        var backend = new MemorySaveGame();
        var player = new Player { Coins = 5 };
        var service = new DebugService([() => player.Debuggable(Saves(backend))]);

        service.IncreaseDebugValue(Key);
        service.SaveDebugValue(Key);                    // before the delivery: the old shown value
        Assert.Contains("\"Value\": 5.0", backend.Entries["game"][Key]);
        player.Notify();

        // No Notify follows the reset, so the asserts below require it to bring back both the
        // model and the shown value by itself.
        service.ResetDebugValue(Key);

        Assert.Equal(5, player.Coins);
        Assert.Equal(5f, service.GetDebuggableValue(Key).Value);
    }

    [Fact]
    public void A_reset_with_nothing_saved_changes_nothing()
    {
        var player = new Player { Coins = 5 };
        var service = new DebugService([() => player.Debuggable(Saves())]);
        service.IncreaseDebugValue(Key);
        player.Notify();
        // Drops the write made by the step, so the empty list below speaks for the reset alone.
        player.Writes.Clear();

        service.ResetDebugValue(Key);

        Assert.Empty(player.Writes);
        Assert.Equal(15, player.Coins);
    }

    [Theory]
    [InlineData(5f, new[] { 5f })]        // equal to the live value: no change event, the setter still runs once
    [InlineData(40f, new[] { 40f, 40f })] // different: once from the forward, once after the load
    public void A_saved_value_is_applied_at_registration(float saved, float[] writes)
    {
        var backend = new MemorySaveGame();
        var store = Saves(backend);
        // The stored name and step length differ from those of the model on purpose: a load may
        // take over the value 40 but must keep "Coins" and 10. The invariant culture keeps the
        // number valid JSON on machines that use a decimal comma.
        store.Save(Key, "{\"Value\":" + saved.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"Name\":\"Other\",\"StepLength\":99}");
        var player = new Player { Coins = 5 };
        var changes = new List<float>();

        var service = new DebugService([() =>
        {
            var d = player.Debuggable(store);
            // Listening starts inside the factory, before the service applies the saved value; a
            // listener added after construction would miss that change.
            d.DebuggableValue.ValueChanged.AddListener(changes.Add);
            return d;
        }]);

        var value = service.GetDebuggableValue(Key);
        Assert.Equal(writes, player.Writes);
        Assert.Equal((int)saved, player.Coins);
        Assert.Equal(saved == 5f ? 0 : 1, changes.Count);
        Assert.Equal(("Coins", 10f), (value.Name, value.StepLength));
    }

    [Fact]
    public void Values_register_in_order_and_each_saved_value_is_applied_before_the_next_factory_runs()
    {
        var store = Saves();
        store.Save(Key, "{\"Value\":40}");
        var player = new Player { Coins = 1 };
        var other = new Player { Coins = 2 };
        // Starts at -1, a value neither player holds, so a second factory that did not run cannot
        // pass for one that saw 1 or 40.
        var coinsWhenSecondFactoryRan = -1;

        var service = new DebugService(
        [
            () => player.Debuggable(store),
            () =>
            {
                coinsWhenSecondFactoryRan = player.Coins;
                return other.Debuggable(store, "Level");
            },
        ]);

        Assert.Equal(40, coinsWhenSecondFactoryRan);
        Assert.Equal(new[] { "PlayerModel.Coins", "PlayerModel.Level" }, service.GetActiveDebugValues().Select(v => v.Identifier.Value));
        // Adding values during construction leaves no pending collection change behind.
        Assert.False(service.DebuggableValueCollectionChangedEvent.HasChanged);
        Assert.Equal("IDebugService", service.Entity.Value);
    }

    [Fact]
    public void The_returned_list_is_a_copy()
    {
        var service = new DebugService([() => new Player().Debuggable(Saves())]);

        // The cast gives access to Clear; emptying the service's own list would make the assert
        // below fail.
        var list = (IList<DebuggableValueModel>)service.GetActiveDebugValues();
        list.Clear();

        Assert.Single(service.GetActiveDebugValues());
    }

    [Fact]
    public void Two_values_with_one_key_fail_the_construction_with_the_key()
    {
        var store = Saves();
        var error = Assert.Throws<InvalidOperationException>(() =>
            new DebugService([() => new Player().Debuggable(store), () => new Player().Debuggable(store)]));
        Assert.Equal("Key PlayerModel.Coins has already been registered", error.Message);
    }

    [Fact]
    public void An_unknown_key_fails_every_operation_and_an_unknown_step_is_refused()
    {
        var player = new Player();
        var debuggable = player.Debuggable(Saves());
        var service = new DebugService([() => debuggable]);
        var operations = new Action[]
        {
            () => service.IncreaseDebugValue("Nope"),
            () => service.DecreaseDebugValue("Nope"),
            () => service.ResetDebugValue("Nope"),
            () => service.SaveDebugValue("Nope"),
            () => service.GetDebuggableValue("Nope"),
        };

        foreach (var operation in operations)
            Assert.Equal("No debug value found with key Nope", Assert.Throws<KeyNotFoundException>(operation).Message);

        // Goes to the debuggable directly, since the service offers just increase and decrease.
        // The refusal has to come before the setter, which the empty Writes confirms.
        var step = Assert.Throws<ArgumentOutOfRangeException>(() => debuggable.ChangeTargetValue((ValueChangeAction)2));
        Assert.Equal("valueChangeAction", step.ParamName);
        Assert.Empty(player.Writes);
    }
}
