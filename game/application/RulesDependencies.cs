/*
 * Pairs types of the game's rules with factories that build them from a dependency service.
 * Reading a group property builds its array of entries and runs no factory; the factories run
 * later, when the service makes an object, and pull their arguments from it by type. Groups refer
 * to each other, so they have to be registered together, along with outside services such as
 * settings, save and updater. Factories that need a live model reach it through the private
 * helpers at the end, which start from the one ApplicationModel entry. WithReplacements works on a
 * finished list and touches no instance state.
 */
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Save;
using Kelvrane.Settings;
using Kelvrane.Tutorial;
using ProjectWexa.Application.Analytics;
using ProjectWexa.Engine;
using static Kelvrane.Dependency.DependencyResolveOrder;

namespace ProjectWexa.Application;

/// <summary>
/// The rules' entries of the game's dependency list: the application model, the aggregates and
/// the commands, in list order. The composition root joins them with the outside services
/// (settings, save, updater, analytics, adverts, texts) in between; a test can run them alone
/// with fakes for those.
/// </summary>
/// <remarks>
/// The entries are made once per instance and kept, so that a list read twice holds the same entries.
/// </remarks>
public sealed class RulesDependencies
{
    /// <summary>
    /// Called inside the LoadPlayerStateCommand factory, each time that factory runs. Creating this
    /// object or reading Commands does not call it, so the version need not be known until the
    /// command is made.
    /// </summary>
    private readonly Func<DataVersion> _clientDataVersion;
    /// <summary>
    /// Null until Head is first read, then kept; the other group fields work the same way. The
    /// property hands out this very array, so a caller that writes to an element changes what later
    /// reads, and All, will show. Use WithReplacements to get a changed list.
    /// </summary>
    private DependencyInfo[]? _head;
    /// <summary>
    /// These factories reach into other groups: PlayerStateAggregate takes SettingsAggregate, which
    /// is listed in the next group, and WorldSettingsAggregate from Head. CoreGameResultAggregate
    /// takes the round model, so making it also requires the ApplicationModel.
    /// </summary>
    private DependencyInfo[]? _aggregates;
    /// <summary>
    /// An entry may use a type listed after it, because the lambda looks the type up only when it
    /// runs. PlayerUpgradesAggregate, for one, takes UpgradeSettingsAggregate, whose entry follows
    /// its own.
    /// </summary>
    private DependencyInfo[]? _settingsAggregates;
    /// <summary>
    /// Entries down to CreatePlayerProgressionCommand name no resolve order and take the
    /// constructor's default; those from LoadPlayerStateCommand on pass Lazy. ResetCoreGameCommand
    /// differs from the rest in receiving the dependency service itself, so what it may look up
    /// through it cannot be read from this list.
    /// </summary>
    private DependencyInfo[]? _commands;
    /// <summary>
    /// Commands cannot be resolved in full without this group: EndCoreGameCommand takes
    /// AddPlayerProgressionCommand, AddToOrderCommand takes HandleProductReadyCommand, and the
    /// world reward handler takes OpenWorldCommand. The dependency runs the other way too, as
    /// UpgradeCommand takes SavePlayerStateCommand from Commands.
    /// </summary>
    private DependencyInfo[]? _laterCommands;

    /// <param name="clientDataVersion">The data version the loaded player is checked against, read when the player is loaded.</param>
    public RulesDependencies(Func<DataVersion> clientDataVersion)
    {
        // Rejecting null here makes a missing function fail where the list is set up, instead of
        // much later, when the LoadPlayerStateCommand factory calls it.
        ArgumentNullException.ThrowIfNull(clientDataVersion);
        // Only the function is stored; its result is not cached here, so each run of the load
        // command's factory asks again.
        _clientDataVersion = clientDataVersion;
    }

    /// <summary>The application model, the objectives factory and the world settings.</summary>
    public DependencyInfo[] Head => _head ??=
    [
        // Making it loads the saved player.
        new DependencyInfo<ApplicationModel>(ApplicationModel.Factory.Static, Lazy),
        new DependencyInfo<ObjectivesFactory>(c => new ObjectivesFactory(c), PostUIInitialize),
        new DependencyInfo<WorldSettingsAggregate>(c => new WorldSettingsAggregate(c.Resolve<ISettingsService>()), Lazy),
    ];

    /// <summary>The player's, the round result's and the selection's aggregates.</summary>
    public DependencyInfo[] Aggregates => _aggregates ??=
    [
        new DependencyInfo<PlayerStateAggregate>(c => new PlayerStateAggregate(c.Resolve<SettingsAggregate>(), c.Resolve<WorldSettingsAggregate>()), Lazy),
        new DependencyInfo<CoreGameResultAggregate>(c => new CoreGameResultAggregate(Round(c)), Lazy),
        new DependencyInfo<SelectionAggregate>(c => new SelectionAggregate(c.Resolve<PlayerStateAggregate>()), Lazy),
    ];

    /// <summary>The rewards and the settings' aggregates.</summary>
    public DependencyInfo[] SettingsAggregates => _settingsAggregates ??=
    [
        new DependencyInfo<RewardAggregate>(c => new RewardAggregate(c.Resolve<ILocalizationService>()), PostUIInitialize),
        new DependencyInfo<SettingsAggregate>(c => new SettingsAggregate(c.Resolve<ISettingsService>()), PostUIInitialize),
        new DependencyInfo<PlayerUpgradesAggregate>(c => new PlayerUpgradesAggregate(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<UpgradeSettingsAggregate>(c => new UpgradeSettingsAggregate(c.Resolve<ISettingsService>()), Lazy),
        new DependencyInfo<PartSettingsAggregate>(c => new PartSettingsAggregate(c.Resolve<ISettingsService>()), PostUIInitialize),
        new DependencyInfo<ProductSettingsAggregate>(c => new ProductSettingsAggregate(c.Resolve<ISettingsService>(), c.Resolve<PartSettingsAggregate>()), PostUIInitialize),
    ];

    /// <summary>The round's and the player's commands and the round's aggregates.</summary>
    public DependencyInfo[] Commands => _commands ??=
    [
        new DependencyInfo<NotifyApplicationModelListenersCommand>(c => new NotifyApplicationModelListenersCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<ApplicationModel>(), c.Resolve<IFrameRateService>())),
        new DependencyInfo<ReduceClickableBoxTimerCommand>(c => new ReduceClickableBoxTimerCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<SpawnBoxCommand>(), Round(c))),
        new DependencyInfo<SpawnBoxCommand>(c => new SpawnBoxCommand(c.Resolve<ISettingsService>(), Boxes(c))),
        new DependencyInfo<BoxSpawnAlgorithm>(c => new BoxSpawnAlgorithm(new Random(), c.Resolve<PartSettingsAggregate>())),
        new DependencyInfo<OpenBoxCommand>(c => new OpenBoxCommand(
            c.Resolve<CoreGameAggregate>(), Round(c), c.Resolve<PartSettingsAggregate>(), c.Resolve<BoxSpawnAlgorithm>())),
        new DependencyInfo<MergeCommand>(c => new MergeCommand(
            c.Resolve<ISettingsService>(), Parts(c), Cells(c), Player(c), c.Resolve<PlayerUpgradesAggregate>(),
            c.Resolve<SelectionAggregate>(), c.Resolve<PartSettingsAggregate>(), c.Resolve<CoreGameAggregate>())),
        new DependencyInfo<ReduceMergeTimesCommand>(c => new ReduceMergeTimesCommand(c.Resolve<IUpdaterService>(), Parts(c))),
        new DependencyInfo<TappedMergeTimeReduceCommand>(c => new TappedMergeTimeReduceCommand(Player(c))),
        new DependencyInfo<ResetCoreGameCommand>(c => new ResetCoreGameCommand(
            c.Resolve<ISettingsService>(), c, c.Resolve<ApplicationModel>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<SelectionAggregate>())),
        new DependencyInfo<RemoveCustomerCommand>(c => new RemoveCustomerCommand(c.Resolve<ISettingsService>(), Round(c), Line(c))),
        new DependencyInfo<AddCustomerCommand>(c => new AddCustomerCommand(c.Resolve<ISettingsService>(), Round(c), c.Resolve<PartSettingsAggregate>())),
        new DependencyInfo<UpdateCustomerLineCommand>(c => new UpdateCustomerLineCommand(
            c.Resolve<IUpdaterService>(), c.Resolve<ISettingsService>(), Line(c), c.Resolve<RemoveCustomerCommand>(), c.Resolve<AddCustomerCommand>())),
        new DependencyInfo<StopCoreGameCommand>(c => new StopCoreGameCommand(
            c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(), c.Resolve<ReduceMergeTimesCommand>(),
            c.Resolve<ReduceClickableBoxTimerCommand>())),
        new DependencyInfo<CreateCoreGameObjectivesCommand>(c => new CreateCoreGameObjectivesCommand(Round(c), c.Resolve<ObjectivesFactory>())),
        new DependencyInfo<StartNextRoundCommand>(c => new StartNextRoundCommand(
            Round(c), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(),
            c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(), c.Resolve<UpdateCoreGameStateCommand>(),
            c.Resolve<CreateCoreGameObjectivesCommand>(), c.Resolve<IProgressionEventHandler>(), c.Resolve<ISettingsService>(),
            c.Resolve<WorldSettingsAggregate>())),
        new DependencyInfo<EndCoreGameCommand>(c => new EndCoreGameCommand(
            c.Resolve<SavePlayerStateCommand>(), Round(c), Player(c), c.Resolve<IProgressionEventHandler>(), c.Resolve<WorldSettingsAggregate>(),
            c.Resolve<ApplyExperienceCommand>(), c.Resolve<AddPlayerProgressionCommand>())),
        new DependencyInfo<StartGameCommand>(c => new StartGameCommand(
            c.Resolve<ApplicationModel>(), c.Resolve<EndCoreGameCommand>(), c.Resolve<ResetCoreGameCommand>(), c.Resolve<StartNextRoundCommand>(),
            c.Resolve<UpdateCoreGameStateCommand>(), c.Resolve<ITutorialService>(), c.Resolve<IProgressionEventHandler>(),
            c.Resolve<WorldSettingsAggregate>(), c.Resolve<PlayerStateAggregate>(), c.Resolve<SelectionAggregate>())),
        new DependencyInfo<ApplyCoreGameReward>(c => new ApplyCoreGameReward(Round(c))),
        new DependencyInfo<HandleCustomerOrderFulfilledCommand>(c => new HandleCustomerOrderFulfilledCommand(
            c.Resolve<ISettingsService>(), Round(c), c.Resolve<ApplyCoreGameReward>())),
        new DependencyInfo<UpdateCoreGameStateCommand>(c => new UpdateCoreGameStateCommand(
            c.Resolve<IUpdaterService>(), Round(c), c.Resolve<EndCoreGameCommand>(), c.Resolve<StopCoreGameCommand>(), c.Resolve<ApplicationModel>(),
            c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>())),
        new DependencyInfo<HandleCustomerProductFulfilledCommand>(c => new HandleCustomerProductFulfilledCommand(Round(c))),
        new DependencyInfo<AddToOrderCommand>(c => new AddToOrderCommand(
            Parts(c), Cells(c), Customers(c), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerOrderFulfilledCommand>(),
            c.Resolve<HandleCustomerProductFulfilledCommand>(), c.Resolve<HandleProductReadyCommand>())),
        new DependencyInfo<UpdatePartCanBeServedCommand>(c => new UpdatePartCanBeServedCommand(c.Resolve<IUpdaterService>(), Parts(c), Customers(c))),
        new DependencyInfo<CreatePlayerStateCommand>(c => new CreatePlayerStateCommand(c.Resolve<ISettingsService>(), Player(c))),
        new DependencyInfo<ApplyRoundCompletionRewardCommand>(c => new ApplyRoundCompletionRewardCommand(
            c.Resolve<SavePlayerStateCommand>(), Player(c), c.Resolve<CoreGameResultAggregate>())),
        new DependencyInfo<ContinueCoreGameCommand>(c => new ContinueCoreGameCommand(
            Round(c), c.Resolve<ResetCoreGameCommand>(), c.Resolve<UpdateCustomerLineCommand>(), c.Resolve<UpdatePartCanBeServedCommand>(),
            c.Resolve<ReduceMergeTimesCommand>(), c.Resolve<ReduceClickableBoxTimerCommand>(), c.Resolve<UpdateCoreGameStateCommand>(),
            c.Resolve<CreateCoreGameObjectivesCommand>())),
        // The progression record is made from the world settings at each call; the command itself holds nothing.
        new DependencyInfo<CreatePlayerProgressionCommand>(_ => new CreatePlayerProgressionCommand()),
        new DependencyInfo<LoadPlayerStateCommand>(c => new LoadPlayerStateCommand(
            c.Resolve<ISettingsService>(), c.Resolve<ISaveService>(), c.Resolve<CreatePlayerProgressionCommand>(), c.Resolve<PlayerStateAggregate>(),
            c.Resolve<UpdatePlayerLevelInfoCommand>(), c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>(),
            c.Resolve<UpdateUpgradeablesDataCommand>(), c.Resolve<SelectionAggregate>(), _clientDataVersion()), Lazy),
        new DependencyInfo<SavePlayerStateCommand>(c => new SavePlayerStateCommand(c.Resolve<ISaveService>(), c.Resolve<PlayerStateAggregate>()), Lazy),
        new DependencyInfo<ApplyPlayerRewardsCommand>(CreateApplyPlayerRewardsCommand, Lazy),
        new DependencyInfo<ApplyLevelUpCommand>(c => new ApplyLevelUpCommand(
            c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>(), c.Resolve<UpdatePlayerLevelInfoCommand>()), Lazy),
        new DependencyInfo<ApplyExperienceCommand>(c => new ApplyExperienceCommand(c.Resolve<ISettingsService>(), c.Resolve<ApplyLevelUpCommand>()), Lazy),
        new DependencyInfo<OpenChestCommand>(c => new OpenChestCommand(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<ApplyPlayerRewardsCommand>()), Lazy),
        new DependencyInfo<UpdatePlayerLevelInfoCommand>(c => new UpdatePlayerLevelInfoCommand(c.Resolve<ISettingsService>()), Lazy),
        new DependencyInfo<CoreGameSettingsAggregate>(c => new CoreGameSettingsAggregate(
            c.Resolve<ISettingsService>().Get<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>()),
            c.Resolve<WorldSettingsAggregate>(), c.Resolve<ProductSettingsAggregate>(), c.Resolve<PartSettingsAggregate>()), Lazy),
        new DependencyInfo<CoreGameAggregate>(c => new CoreGameAggregate(Round(c), c.Resolve<CoreGameSettingsAggregate>(), c.Resolve<ProductSettingsAggregate>()), Lazy),
    ];

    /// <summary>The progression, world, upgrade and product-ready commands, which the root lists after the analytics commands.</summary>
    public DependencyInfo[] LaterCommands => _laterCommands ??=
    [
        new DependencyInfo<AddPlayerProgressionCommand>(c => new AddPlayerProgressionCommand(c.Resolve<PlayerStateAggregate>()), Lazy),
        new DependencyInfo<MarkWorldSeenCommand>(c => new MarkWorldSeenCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<SavePlayerStateCommand>()), Lazy),
        new DependencyInfo<UpgradeCommand>(c => new UpgradeCommand(
            c.Resolve<PlayerStateAggregate>(), c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>(),
            c.Resolve<PlayerUpgradesAggregate>(), c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<OpenWorldCommand>(c => new OpenWorldCommand(c.Resolve<PlayerStateAggregate>(), c.Resolve<UpdateUpgradeablesDataCommand>()), Lazy),
        new DependencyInfo<UpdateUpgradeablesDataCommand>(c => new UpdateUpgradeablesDataCommand(c.Resolve<UpgradeSettingsAggregate>()), Lazy),
        new DependencyInfo<HandleProductReadyCommand>(c => new HandleProductReadyCommand(
            c.Resolve<HandleCustomerOrderFulfilledCommand>(), c.Resolve<RemoveCustomerCommand>(), c.Resolve<HandleCustomerProductFulfilledCommand>(),
            c.Resolve<ProductSettingsAggregate>(), Round(c)), Lazy),
    ];

    /// <summary>Every rules entry, in list order.</summary>
    public IReadOnlyList<DependencyInfo> All => [.. Head, .. Aggregates, .. SettingsAggregates, .. Commands, .. LaterCommands];

    /// <summary>
    /// A copy of <paramref name="dependencies"/> in which each of <paramref name="replacements"/>
    /// takes the place of the entry of its type: how a test harness builds on a list with fakes.
    /// </summary>
    /// <exception cref="ArgumentException">A replacement's type is not in the list.</exception>
    public static IReadOnlyList<DependencyInfo> WithReplacements(IReadOnlyList<DependencyInfo> dependencies, params DependencyInfo[] replacements)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        ArgumentNullException.ThrowIfNull(replacements);
        // Works on a copy, so the caller's list stays as it was even when a later replacement
        // throws. This matters for lists built from the group arrays, which are kept and shared
        // between reads.
        var list = dependencies.ToList();
        // Replacements are applied in the order given, each against the result of the ones before.
        // Two for the same type therefore both succeed and the last one stays; with no
        // replacements the result is a plain copy.
        foreach (var replacement in replacements)
        {
            // Types must be equal: an entry for an interface is not matched by a replacement
            // registered under its implementing class. FindIndex gives the first match, so if the
            // list held two entries of one type, the second would remain.
            var index = list.FindIndex(d => d.Type == replacement.Type);
            // FindIndex gives -1 when nothing matches. Failing here keeps a fake from being
            // dropped unnoticed: All has no entry for ISaveService, for example, so a fake of it
            // cannot be swapped into All and has to be added to the list separately.
            if (index < 0) throw new ArgumentException($"{replacement.Type.Name} is not in the dependency list, so there is nothing to replace.", nameof(replacements));
            // Assigning by index keeps length and order. With entries A, B, C and a replacement
            // for B, the index is 1 and the result is A, the replacement, C.
            list[index] = replacement;
        }
        return list;
    }

    /// <summary>The reward command with its handlers in the order coin, chest, world: the first that accepts a reward takes it.</summary>
    private static ApplyPlayerRewardsCommand CreateApplyPlayerRewardsCommand(IDependencyService c)
    {
        // The command is made without handlers, and they are added afterwards, because the chest
        // handler needs a reference to the finished command.
        var command = new ApplyPlayerRewardsCommand(c.Resolve<ISettingsService>(), c.Resolve<SavePlayerStateCommand>());
        command.AddHandler(new CoinRewardHandler(c.Resolve<PlayerStateAggregate>()));
        // Takes the local command instead of resolving it: this factory is still running, so the
        // service has not yet been given the object.
        command.AddHandler(new ChestRewardHandler(c.Resolve<PlayerStateAggregate>(), command));
        // OpenWorldCommand comes from LaterCommands, so making the reward command fails to find it
        // if only the Commands group is registered.
        command.AddHandler(new WorldRewardHandler(c.Resolve<OpenWorldCommand>()));
        return command;
    }

    /// <summary>
    /// Resolves the ApplicationModel and reads its property at the moment the calling factory runs.
    /// The object built is handed that round model, not a way to ask for it again, so it would not
    /// follow a later change of the property.
    /// </summary>
    private static CoreGameModel Round(IDependencyService c) => c.Resolve<ApplicationModel>().CoreGameModel;
    /// <summary>
    /// Making the ApplicationModel loads the player, so what loading needs should not come through
    /// these helpers. LoadPlayerStateCommand keeps to this: it takes PlayerStateAggregate and,
    /// through the entries here, reaches neither Player nor Round.
    /// </summary>
    private static PlayerModel Player(IDependencyService c) => c.Resolve<ApplicationModel>().PlayerModel;
    /// <summary>
    /// Goes through Round, so the line belongs to the same round model that RemoveCustomerCommand
    /// receives beside it.
    /// </summary>
    private static CustomerLineModel Line(IDependencyService c) => Round(c).CustomerLineModel;
    /// <summary>
    /// The collections are taken through ApplicationMethods, so where they sit in the model is
    /// decided there and not in the factories. MergeCommand and ReduceMergeTimesCommand both get
    /// their parts this way.
    /// </summary>
    private static ObservableNotifiableDictionary<PartModel> Parts(IDependencyService c) => ApplicationMethods.Parts(c.Resolve<ApplicationModel>());
    private static ObservableNotifiableDictionary<CellModel> Cells(IDependencyService c) => ApplicationMethods.Cells(c.Resolve<ApplicationModel>());
    private static ObservableNotifiableDictionary<BoxModel> Boxes(IDependencyService c) => ApplicationMethods.Boxes(c.Resolve<ApplicationModel>());
    /// <summary>
    /// Used by AddToOrderCommand and UpdatePartCanBeServedCommand, which match parts against
    /// customers; commands that handle the queue as a whole take Line instead.
    /// </summary>
    private static ObservableNotifiableDictionary<CustomerModel> Customers(IDependencyService c) => ApplicationMethods.Customers(c.Resolve<ApplicationModel>());
}
