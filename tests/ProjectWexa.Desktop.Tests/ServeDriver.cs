using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using static ProjectWexa.Desktop.Tests.RoundDriver;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// Serves a part with the mouse in this process's window, for the window tests: Play on the
/// splash and on the world picker's card, then, once a customer orders, a part of that order is
/// put on a free cell (as if the player had made it) and dragged with the mouse onto the serve
/// panel: a press on the part, moves over several frames, the release over the panel.
/// </summary>
/// <remarks>
/// Like <see cref="RoundDriver"/> it runs beside the game and asks it on its main thread where
/// the views are. It writes "drive: placed PART", then "drive: served PART remaining N" once the
/// customer has the part and it has left the board (N: the parts the customer still needs), or
/// "drive: failed ...", and asks the game to quit either way.
/// </remarks>
internal static class ServeDriver
{
    public static void Start() => new Thread(Drive) { IsBackground = true, Name = "ServeDriver" }.Start();

    private static void Drive()
    {
        GameHost? host = null;
        try
        {
            var window = OwnWindow();
            host = Until(() => GameHost.Current);
            var h = host;
            EnterRound(window, h);

            var customer = Until(() => OnMain(h, () => Round().CustomerLineModel.Customers.GetValues().FirstOrDefault(c => c.IsOrdering && c.RemainingParts.Count() > 0)));
            var part = OnMain(h, () => Place(customer));
            Console.WriteLine("drive: placed " + part.ArchetypeId);

            // The part's view at rest on its cell, and the serve panel, in window pixels.
            var (from, to) = Until<(Vector2, Vector2)>(() => OnMain(h, () =>
                RoundWindow() is { } w
                && w.GetComponentsInChildren<PartPresenter>().FirstOrDefault(v => !v.IsDestroyed && v.Id.IsEqual(part.Identifier)) is { } view
                && Vector2.Distance(new Vector2(view.Transform.Position.X, view.Transform.Position.Y), new Vector2(view.TargetCellPosition.X, view.TargetCellPosition.Y)) < 0.5f
                && BoardScene.Find<CoreGamePartPanelPresenter>() is { } panel
                    ? ((Vector2, Vector2)?)(Centre(h, view), Centre(h, panel))
                    : null));
            Drag(window, from, to);

            var remaining = Until(() => OnMain(h, () =>
                customer.FulfilledParts.TryGet(part.Identifier, out _) && !Round().Parts.TryGet(part.Identifier, out _) ? (int?)customer.RemainingParts.Count() : null));
            Console.WriteLine($"drive: served {part.ArchetypeId} remaining {remaining}");
            Thread.Sleep(300);
        }
        catch (Exception e)
        {
            Console.WriteLine("drive: failed " + e.ToString().Replace('\n', ' '));
        }
        finally
        {
            if (host is { } h) h.Loop.Context.Post(_ => h.Quit(), null);
        }
    }

    // On the main thread: the first part the customer still needs, put on the first free cell.
    private static PartModel Place(CustomerModel customer)
    {
        var round = Round();
        var archetype = customer.RemainingParts.GetValues()[0].ArchetypeId;
        var settings = GameBootsrapper.DependencyService!.Resolve<PartSettingsAggregate>().GetSettings(archetype)!;
        var part = PartModel.Factory.Dynamic(archetype, settings);
        PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(round.Cells) ?? throw new InvalidOperationException("no free cell"));
        round.Parts.Add(part);
        return part;
    }
}
