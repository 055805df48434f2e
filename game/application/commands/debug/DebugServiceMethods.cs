using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;
using Kelvrane.Settings;
using Platform.Runtime.Logging;
using ProjectWexa.Application.Customers;
using ProjectWexa.Application.Parts;

namespace ProjectWexa.Application;

/// <summary>
/// The seventeen developer debug values of the game, each bound to one number of the live models
/// or of the live settings objects.
/// </summary>
/// <remarks>
/// The values write the objects the settings store and the models hold, so every later reader sees
/// the change. Integer setters round halves to even, except the level, which truncates.
/// </remarks>
public static class DebugServiceMethods
{
    /// <summary>The factories of the seventeen values, in registration and display order.</summary>
    public static Func<IDebuggable>[] Factory(IDependencyService dependencyService)
    {
        var applicationModel = dependencyService.Resolve<ApplicationModel>();
        var saveService = dependencyService.Resolve<ISaveService>();
        var settingsService = dependencyService.Resolve<ISettingsService>();
        var player = applicationModel.PlayerModel;
        var round = applicationModel.CoreGameModel;
        var deliveryBox = round.ClickableBoxModel;
        var playerEntity = Identifier.GetIdentifier<PlayerModel>();

        return new Func<IDebuggable>[]
        {
            () => PlayerLevelDebug(dependencyService),
            () => new DebuggableModel<int>(
                () => player.LatestFinishedRoundNumber,
                value => player.LatestFinishedRoundNumber = RoundToInt(value),
                player.LatestFinishedRoundChanged,
                saveService,
                playerEntity,
                "RoundNumber",
                1),
            () => new DebuggableModel<int>(
                () => player.Coins,
                value => player.Coins = NotBelowZero(RoundToInt(value), "coins"),
                player.CoinsChanged,
                saveService,
                playerEntity,
                "Coins",
                1000),
            () => new DebuggableModel<float>(
                () => player.ClickSettings.BoxReductionTime,
                value => player.ClickSettings.BoxReductionTime = value,
                player.ClickSettings.BoxReductionTimeChanged,
                saveService,
                playerEntity,
                "BoxClickReductionTime",
                0.1f),
            () => new DebuggableModel<float>(
                () => player.ClickSettings.MergeReductionTime,
                value => player.ClickSettings.MergeReductionTime = value,
                player.ClickSettings.MergeReductionTimeChanged,
                saveService,
                playerEntity,
                "MergeClickReductionTime",
                0.1f),
            () => new DebuggableModel<float>(
                () => deliveryBox.ClickableBoxSettings.SpawnTime,
                value => deliveryBox.ClickableBoxSettings.SpawnTime = value,
                deliveryBox.RemainingTimeChanged,
                saveService,
                Identifier.GetIdentifier<ClickableBoxModel>(),
                "BoxSpawnTime",
                0.5f),
            () => DebuggablePart(saveService, round.Parts, settingsService, Identifier.GetIdentifier<UncookedBurgerPatty>()),
            () => DebuggablePart(saveService, round.Parts, settingsService, Identifier.GetIdentifier<CookedBurgerPatty>()),
            () => DebuggablePart(saveService, round.Parts, settingsService, Identifier.GetIdentifier<ChoppedLettuce>()),
            () => DebuggablePart(saveService, round.Parts, settingsService, Identifier.GetIdentifier<ChoppedTomato>()),
            () => DebuggablePart(saveService, round.Parts, settingsService, Identifier.GetIdentifier<FriedBurgerBun>()),
            () => DebuggableCells(saveService, round.Cells),
            () => DebuggableCustomer<BeanieArabMan>(saveService, settingsService),
            () => DebuggableCustomer<CappedWhiteBoy>(saveService, settingsService),
            () => DebuggableCustomer<BlondWhiteWoman>(saveService, settingsService),
            () => DebuggableCustomer<HuskyMetalWhiteMan>(saveService, settingsService),
            () => DebuggableCustomer<HoodedBlackWoman>(saveService, settingsService),
        };
    }

    /// <summary>The player's level; setting it jumps to that level and opens every available chest.</summary>
    public static IDebuggable PlayerLevelDebug(IDependencyService dependencyService)
    {
        var saveService = dependencyService.Resolve<ISaveService>();
        var applyLevelUp = dependencyService.Resolve<ApplyLevelUpCommand>();
        var openChest = dependencyService.Resolve<OpenChestCommand>();
        var playerState = dependencyService.Resolve<PlayerStateAggregate>();
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;

        return new DebuggableModel<int>(
            () => player.CurrentLevel,
            value =>
            {
                applyLevelUp.Execute(player, (int)value);
                var chests = playerState.GetAvailableChests();
                for (var i = 0; i < chests.Count; i++)
                {
                    openChest.Execute(chests[i]);
                }
            },
            player.CurrentLevelChanged,
            saveService,
            Identifier.GetIdentifier<PlayerModel>(),
            "CurrentLevel",
            1);
    }

    /// <summary>The merge time of one part archetype, in its settings and in the parts of that archetype on the board.</summary>
    /// <exception cref="KeyNotFoundException">The archetype is not in the part catalogue.</exception>
    public static IDebuggable DebuggablePart(
        ISaveService saveService,
        ObservableNotifiableDictionary<PartModel> items,
        ISettingsService settingsService,
        Identifier partId)
    {
        var archetype = partId.Value ?? string.Empty;
        var settings = settingsService.Get<PartArchetypeSettings>(Identifier.GetIdentifier<PartModel>()).GetPartSettings(archetype)
            ?? throw new KeyNotFoundException("Part " + archetype + " not found from part settings!");
        var changed = new PropertyChangedEvent<float>();

        return new DebuggableModel<float>(
            () => settings.MergeTime,
            value =>
            {
                settings.MergeTime = value;
                changed.Changed(value);
                var parts = items.GetValues();
                for (var i = 0; i < parts.Count; i++)
                {
                    if (parts[i].PartSettings.ArchetypeId == archetype)
                    {
                        parts[i].PartSettings.MergeTime = value;
                    }
                }

                changed.Notify();
            },
            changed,
            saveService,
            partId,
            archetype + ".MergeTime",
            1);
    }

    /// <summary>The number of cells of the current board; lasts until the next round reset.</summary>
    /// <remarks>A target below zero removes every cell.</remarks>
    public static IDebuggable DebuggableCells(ISaveService saveService, ObservableNotifiableDictionary<CellModel> cells)
    {
        var changed = new PropertyChangedEvent<int>();

        return new DebuggableModel<int>(
            () => cells.Count(),
            value =>
            {
                var target = Math.Max(0, RoundToInt(value));
                while (cells.Count() != target)
                {
                    if (target < cells.Count())
                    {
                        cells.Remove(AssemblyCellMethods.GetFirstFreeCell(cells) ?? cells.GetValues()[0]);
                    }
                    else
                    {
                        cells.Add(CellModel.Factory.Dynamic());
                    }
                }

                changed.Changed((int)value);
                changed.Notify();
            },
            changed,
            saveService,
            Identifier.GetIdentifier<PartModel>(),
            "CellCount",
            1);
    }

    /// <summary>The order expiry time of the customer archetype <typeparamref name="T"/>.</summary>
    /// <exception cref="KeyNotFoundException">The archetype is not in the customer settings.</exception>
    public static IDebuggable DebuggableCustomer<T>(ISaveService saveService, ISettingsService settingsService)
    {
        var archetype = Identifier.GetIdentifier<T>();
        var settings = settingsService.Get<CustomerArchetypeSettings>(Identifier.GetIdentifier<CustomerModel>()).Customers[archetype.Value!];

        return new DebuggableModel<int>(
            () => settings.CustomerOrderExpirationTime,
            value => settings.CustomerOrderExpirationTime = RoundToInt(value),
            settings.CustomerOrderExpirationTimeChanged,
            saveService,
            archetype,
            archetype.Value + ".CustomerOrderExpirationTime",
            1);
    }

    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>A count no play can take below zero (a saved debug value is applied at every start); refused with a warning.</summary>
    private static int NotBelowZero(int value, string what)
    {
        if (value >= 0)
        {
            return value;
        }

        Log.Warning("The debug value of the " + what + " (" + value + ") is below zero; 0 is set instead");
        return 0;
    }
}
