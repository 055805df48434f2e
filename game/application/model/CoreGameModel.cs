using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The state of one round: the board's cells, boxes and parts, the delivery box, the round's
/// settings and the signals of the round. One instance is reused for every round.
/// </summary>
/// <remarks>
/// The class is partial: the customer line, the objectives and the round result are declared
/// beside their own rules and join <see cref="Notify"/> through <see cref="NotifyRoundState"/>
/// and the factory through <see cref="CreateRoundState"/>.
/// </remarks>
public sealed partial class CoreGameModel : IIdentifiable, INotifiable
{
    private RoundInfoPayload? _roundInfoPayload;
    private bool _boardFull;

    public CoreGameModel(CoreGameSettings coreGameSettings, ClickableBoxModel clickableBoxModel)
    {
        CoreGameSettings = coreGameSettings;
        ClickableBoxModel = clickableBoxModel;
    }

    /// <summary>Fired when a completed product starts its post-process delay.</summary>
    public ISignal<ProductModel> OnProductPostProcessStarted { get; } = new Signal<ProductModel>();

    /// <summary>The table of spawnable parts.</summary>
    public CoreGameSettings CoreGameSettings { get; }

    /// <summary>
    /// Archetype of the part most recently produced by opening a box; empty until the first box
    /// is opened and never cleared, so it carries over into the next round.
    /// </summary>
    public Identifier LastPartArchetypeId { get; set; }

    public ObservableNotifiableDictionary<PartModel> Parts { get; } = new();

    public ObservableNotifiableDictionary<CellModel> Cells { get; } = new();

    public ObservableNotifiableDictionary<BoxModel> Boxes { get; } = new();

    public ClickableBoxModel ClickableBoxModel { get; }

    public PropertyChangedEvent<bool> BoardFullChanged { get; } = new();

    /// <summary>True when no cell is free; written by the delivery-box timer every time it runs.</summary>
    public bool BoardFull
    {
        get => _boardFull;
        set => ObservableExtensions.SetWithNotify(ref _boardFull, value, BoardFullChanged);
    }

    public PropertyChangedEvent<int> CurrentRoundIndexChanged { get; } = new();

    /// <summary>
    /// World and round of the current round. Setting it always records a round-index change,
    /// even when the index is unchanged. Null before the first round start.
    /// </summary>
    public RoundInfoPayload? RoundInfoPayload
    {
        get => _roundInfoPayload;
        set
        {
            _roundInfoPayload = value;
            CurrentRoundIndexChanged.Changed(value?.RoundIndex ?? 0);
        }
    }

    /// <summary>Index of the current round; meaningful once a payload has been set.</summary>
    public int CurrentRoundIndex => _roundInfoPayload?.RoundIndex ?? 0;

    public Identifier Identifier { get; } = Identifier.GetIdentifier<CoreGameModel>();

    /// <summary>Set when the last expected customer has left; cleared at round start.</summary>
    public bool RoundEnded { get; set; }

    /// <summary>Effect tasks the round end waits for; appended by the effects, cleared at the round end.</summary>
    public List<Task> RoundEndTaskBuffer { get; } = new();

    /// <summary>Settings of the round being played.</summary>
    public RoundSettings? CurrentRoundSettings { get; set; }

    /// <summary>Taps on the delivery box that shortened its timer during this round.</summary>
    public int TapBoxClickCount { get; set; }

    /// <summary>
    /// A task that completes when every task in <see cref="RoundEndTaskBuffer"/> at the moment of
    /// the call has completed; an empty buffer completes at once.
    /// </summary>
    public Task WaitForRoundEndAsync()
    {
        if (RoundEndTaskBuffer.Count == 0)
        {
            return Task.CompletedTask;
        }

        return Task.WhenAll(RoundEndTaskBuffer.ToArray());
    }

    public void Notify()
    {
        CurrentRoundIndexChanged.Notify();
        Cells.Notify();
        Parts.Notify();
        ClickableBoxModel.RemainingTimeChanged.Notify();
        ClickableBoxModel.ClickableBoxSettings.Notify();
        Boxes.Notify();
        BoardFullChanged.Notify();
        NotifyRoundState();
    }

    /// <summary>Delivers the changes of the customer line and the round result, in that order.</summary>
    partial void NotifyRoundState();

    /// <summary>Builds the customer line and the round result of a new model.</summary>
    partial void CreateRoundState(IDependencyService container);

    /// <summary>Makes the round model.</summary>
    public static class Factory
    {
        public static CoreGameModel Static(IDependencyService container)
        {
            var settings = container.Resolve<ISettingsService>().Get<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>());
            var model = new CoreGameModel(settings, ClickableBoxModel.Factory.Static(container));
            model.CreateRoundState(container);
            return model;
        }
    }
}
