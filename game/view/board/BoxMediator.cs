using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates a closed box view (its id is the box's): the view follows the box's cell, and a tap
/// opens the box into a part with the box-opening effect.
/// </summary>
/// <remarks>
/// The opening flow runs unawaited. It disconnects the box's taps at once, so a second tap opens
/// nothing; whatever fails in it is logged as "Safely captured task exception: {0}", and in every
/// case the box's removal is let go and the new part is shown again, so a failed effect never
/// leaves a box on the board or a part hidden. A box the command could not open (no part to give)
/// stays on the board and takes taps again.
/// </remarks>
public sealed class BoxMediator : Mediator<BoxPresenter>
{
    /// <summary>The text an error of the opening flow is logged with; {0} is the error.</summary>
    public const string CapturedFormat = "Safely captured task exception: {0}";

    /// <summary>Raised with the view and the id of the cell the box stands on.</summary>
    public ISignal<BoxPresenter, Identifier> CurrentAssemblyChanged { get; } = new Signal<BoxPresenter, Identifier>();

    /// <summary>The effect player, resolved when the input handles are made.</summary>
    public VFXPlayer? VfxPlayer { get; private set; }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, BoxPresenter presenter, Identifier id)
    {
        var box = CellMediator.Round(dependencyService).Boxes.Get(id);
        return [box.CurrentCellChanged.CreateListenerHandle(cell => CurrentAssemblyChanged.Invoke(presenter, cell))];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, BoxPresenter presenter, Identifier id)
    {
        var round = CellMediator.Round(dependencyService);
        var command = dependencyService.Resolve<OpenBoxCommand>();
        VfxPlayer = dependencyService.Resolve<VFXPlayer>();
        return [presenter.BoxClicked.CreateListenerHandle(() => OpenBox(round, command, id, presenter).Forget())];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, BoxPresenter presenter, Identifier id) =>
        CurrentAssemblyChanged.Invoke(presenter, CellMediator.Round(dependencyService).Boxes.Get(id).CurrentCell);

    /// <summary>
    /// Opens the box <paramref name="boxId"/>: the model opens it, the box's removal waits while the
    /// opening effect punches the box and the new part, whose view is hidden until the effect ends.
    /// Never faults (see the class remarks).
    /// </summary>
    public async Task OpenBox(CoreGameModel round, OpenBoxCommand command, Identifier boxId, BoxPresenter view)
    {
        Presenter? hiddenPart = null;
        var blocked = false;
        try
        {
            view.DisconnectTaps();
            var box = round.Boxes.Get(boxId);
            var cell = box.CurrentCell;
            if (command.Execute(box) is null)
            {
                // Nothing came out and the box still stands: it can be tried again.
                if (round.Boxes.Contains(boxId)) view.ConnectTaps();
                return;
            }

            var player = VfxPlayer ?? throw new InvalidOperationException("The box view has no effect player.");
            var sequence = player.GetSequence<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>();
            var handle = new VFXHandle<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>(player, sequence, sequence.CreateDependencies());
            handle.Deps.BoxTransform = view.Transform;
            view.BlockRemoval = true;
            blocked = true;

            // The changes are delivered in the late update: after it, the new part has its view.
            await Frames.Yield(FramePhase.LateUpdate);

            var part = SinglePartIn(round, cell);
            if (BoardScene.FindPartView(view.SceneObject.World, part.Identifier) is { } partView)
            {
                partView.SceneObject.SetActive(false);
                hiddenPart = partView;
                handle.Deps.PartTransform = partView.Transform;
            }
            await view.PlayOpenEffect(handle);
        }
        catch (Exception error)
        {
            Log.Error(string.Format(CapturedFormat, error), view);
        }
        finally
        {
            if (blocked && Component.IsAlive(view)) view.BlockRemoval = false;
            if (Component.IsAlive(hiddenPart) && SceneObject.IsAlive(hiddenPart!.SceneObject)) hiddenPart.SceneObject.SetActive(true);
        }
    }

    private static PartModel SinglePartIn(CoreGameModel round, Identifier cell)
    {
        PartModel? found = null;
        var parts = round.Parts.GetValues();
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].CurrentCell != cell) continue;
            if (found is not null) throw new InvalidOperationException("More than one part stands in the cell " + cell.Value + ".");
            found = parts[i];
        }
        return found ?? throw new InvalidOperationException("No part stands in the cell " + cell.Value + ".");
    }
}
