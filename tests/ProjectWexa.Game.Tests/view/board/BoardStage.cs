using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Launch;

namespace ProjectWexa.Game.Tests.View.Board;

/// <summary>
/// A round on a headless host: the game harness (the composition root's list over the rules)
/// stepped by the host's own frames, its container published as the start-up does, and the board
/// views built by <see cref="BoardTemplates"/> on a canvas of the reference size, so canvas
/// units are pixels and taps travel the real input module.
/// </summary>
/// <remarks>
/// The part views are not the board's own: a stand-in gives every new part a plain view with the
/// part's id, made when the part's addition is delivered, as the part container does.
/// </remarks>
internal sealed class BoardStage : ScreenStage
{
    public const string BoardFullText = "Board full!";

    public BoardStage(bool stopFrameCommands = true, TestSettings? settings = null)
    {
        var texts = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", new Dictionary<string, string>
        {
            [LocalizationConstants.CORE_GAME_BOARD_FULL] = BoardFullText,
        })));
        Publish(new ScreenHarness(settings, loop: Host.Loop, replacements:
        [
            new DependencyInfo<ILocalizationService>(_ => texts, DependencyResolveOrder.Lazy),
            new DependencyInfo<ICommonGameAnalytics>(_ => Analytics, DependencyResolveOrder.Lazy),
        ]));

        Game.Application.IsInCoreGame = true;
        Game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload("Grillmoor", 0));
        if (stopFrameCommands)
        {
            Game.Get<StopCoreGameCommand>().Execute();
            Game.Get<UpdateCoreGameStateCommand>().UpdateListenerHandle.Unsubscribe();
        }
        Game.Round.Parts.Changed.AddListener(changes =>
        {
            foreach (var change in changes)
                if (change.CollectionChangeType == CollectionChangeType.Added) AddPartView(change.Target);
        });

        Canvas = NewCanvas();
        PartLayer = new SceneObject("Parts", Canvas);
        DeliveryBox = BoardTemplates.DeliveryBox(Canvas, GameArt.Flat, new Vector2(360, 300), new Vector2(0, -760));
        (Cells, Boxes) = BoardTemplates.Board(Canvas, GameArt.Flat, new Vector2(0, -100));
        PartLayer.SetAsLastSibling();
        Host.StepFrames(2);
    }

    public RecordingGameAnalytics Analytics { get; } = new();
    public SceneObject Canvas { get; }
    public SceneObject PartLayer { get; }
    public ClickableBoxPresenter DeliveryBox { get; }
    public CellContainer Cells { get; }
    public BoxContainer Boxes { get; }
    public CoreGameModel Round => Game.Round;

    /// <summary>The stand-in views of the parts, by part id.</summary>
    public Dictionary<Identifier, PartViewStandIn> PartViews { get; } = new();

    public IEnumerable<BoxPresenter> BoxViews => Canvas.GetComponentsInChildren<BoxPresenter>();

    public BoxPresenter BoxView(Identifier boxId) => BoxViews.Single(b => b.Id.IsEqual(boxId));

    public CellPresenter CellView(Identifier cellId) => (CellPresenter)Cells.GetPresenters().Single(c => c.Id.IsEqual(cellId));

    /// <summary>A new box in the first free cell, delivered to the views at the next frame.</summary>
    public BoxModel PlaceBox()
    {
        var box = BoxModel.Factory.Dynamic();
        PlaceableMethods.AddToCell(box, AssemblyCellMethods.GetFirstFreeCell(Round.Cells)!);
        Round.Boxes.Add(box);
        return box;
    }

    public PartModel PlacePart(string archetype)
    {
        var part = PartModel.Factory.Dynamic(archetype, Game.Get<PartSettingsAggregate>().GetSettings(archetype)!);
        PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(Round.Cells)!);
        Round.Parts.Add(part);
        return part;
    }

    /// <summary>A tap at the centre of <paramref name="view"/>'s rect, through the input module; runs the tap's two frames.</summary>
    public void Tap(Component view)
    {
        var rect = view.Transform;
        Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        Host.StepFrames(2);
    }

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error).Concat(Log.Entries.Where(e => e.Exception is not null).Select(e => e.ToString())).ToList();

    private void AddPartView(PartModel part)
    {
        var view = (PartViewStandIn)Presenter.Factory(PartLayer, part.Identifier, PartViewStandIn.Template, true, null);
        PartViews[part.Identifier] = view;
    }
}
