using System.Numerics;
using Platform.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// A seeded monkey at the screen: taps, drags and drops anywhere on the 540x960 window, and drops
/// parts and boxes onto the board's places, round after round (Play again as each ends), checking
/// the board after every round and now and then in between.
/// </summary>
/// <remarks>
/// An event is one pointer state the host polls (a press, a move or a release), one per frame.
/// The checks: each cell holds at most one part or box, and the cell knows it; every part view at
/// rest (not flying to an order) shows a part of the board; once the pointer is up no part view
/// is held and each lets the pointer through to it again.
/// </remarks>
public sealed class PointerMonkey
{
    private const int CheckEvery = 200;

    private readonly ScreenSession _screen;
    private readonly Random _random;
    private int _gestures;

    public PointerMonkey(ScreenSession screen, int seed)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _screen = screen;
        _random = new Random(seed);
    }

    /// <summary>Pointer states played so far.</summary>
    public long Events { get; private set; }

    /// <summary>Rounds that have ended so far.</summary>
    public int Rounds { get; private set; }

    /// <summary>Rounds won so far.</summary>
    public int Victories { get; private set; }

    /// <summary>What the checks found wrong, with the round and event count where they found it.</summary>
    public List<string> Violations { get; } = new();

    /// <summary>Plays until <paramref name="events"/> pointer states have been played.</summary>
    public void Run(long events)
    {
        var ended = false;
        _screen.EnterRound();
        _screen.Round.RoundEndedSignal.AddListener(result =>
        {
            ended = true;
            if (result.Result == CoreGameResult.Victory) Victories++;
        });
        while (Events < events)
        {
            if (ended)
            {
                ended = false;
                Rounds++;
                Release();
                Check("at the end of round " + Rounds);
                _screen.EnterRound();
                Events += 2;
                continue;
            }

            Gesture();
            if (++_gestures % CheckEvery == 0)
            {
                Release();
                Check("after " + _gestures + " gestures");
            }
        }
    }

    /// <summary>The checks of the board and its views now; each broken one is added to <see cref="Violations"/>.</summary>
    public void Check(string when)
    {
        var round = _screen.Round;
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in round.Parts.GetValues()) Take(taken, part.CurrentCell.Value!, part.Identifier.Value!, when);
        foreach (var box in round.Boxes.GetValues()) Take(taken, box.CurrentCell.Value!, box.Identifier.Value!, when);
        foreach (var cell in round.Cells.GetValues())
        {
            var holds = taken.TryGetValue(cell.Identifier.Value!, out var item);
            if (holds != cell.HasPlacedItem || (holds && cell.PlacedPart.Value != item))
                Violations.Add($"{when}: cell {cell.Identifier.Value} says {(cell.HasPlacedItem ? cell.PlacedPart.Value : "empty")}, the board puts {item ?? "nothing"} there");
        }

        foreach (var view in AllPartViews())
        {
            if (view.ActiveTween is { IsKilled: false }) continue;
            if (!round.Parts.Contains(view.Id))
                Violations.Add($"{when}: part view {view.Id.Value} shows no part of the board");
            if (view.IsHeld || view.CanvasGroup is { BlocksRaycasts: false })
                Violations.Add($"{when}: part view {view.Id.Value} is still held after the pointer was released");
        }
    }

    private void Take(Dictionary<string, string> taken, string cell, string item, string when)
    {
        if (taken.TryAdd(cell, item)) return;
        Violations.Add($"{when}: cell {cell} holds both {taken[cell]} and {item}");
    }

    private IEnumerable<PartPresenter> AllPartViews()
    {
        foreach (var root in _screen.Host.World.Roots)
            foreach (var view in root.GetComponentsInChildren<PartPresenter>())
                if (!view.IsDestroyed && view.SceneObject.ActiveInHierarchy) yield return view;
    }

    // A tap, a drag between two points, or a drop of a board item onto one of the round's places.
    private void Gesture()
    {
        var pointer = _screen.Host.Pointer;
        var kind = _random.NextDouble();
        var before = pointer.Pending;
        if (kind < 0.4)
        {
            pointer.Tap(AnyPoint());
        }
        else if (kind < 0.7)
        {
            pointer.Drag(AnyPoint(), AnyPoint(), _random.Next(1, 9));
        }
        else
        {
            var from = Pick(BoardItems()) is { } item ? ScreenSession.Centre(item) : AnyPoint();
            var to = Pick(Places()) is { } place ? ScreenSession.Centre(place) + Jitter() : AnyPoint();
            pointer.Drag(from, to, _random.Next(2, 9));
        }

        Events += pointer.Pending - before;
        while (pointer.Pending > 0) _screen.Frame();
        // Now and then a pause, as a player's hand comes and goes.
        if (_random.NextDouble() < 0.1) _screen.Frames(_random.Next(1, 30));
    }

    private void Release()
    {
        if (_screen.Host.Pointer.Current.IsDown)
        {
            _screen.Host.Pointer.Up();
            Events++;
        }
        _screen.Drain();
    }

    private List<Component> BoardItems()
    {
        var items = new List<Component>();
        items.AddRange(_screen.Views<PartPresenter>());
        items.AddRange(_screen.Views<BoxPresenter>());
        return items;
    }

    private List<Component> Places()
    {
        var places = new List<Component>();
        places.AddRange(_screen.Views<CellPresenter>());
        places.AddRange(_screen.Views<PartPresenter>());
        places.AddRange(_screen.Views<TrashcanPresenter>());
        places.AddRange(_screen.Views<CoreGamePartPanelPresenter>());
        places.AddRange(_screen.Views<ClickableBoxPresenter>());
        return places;
    }

    private Component? Pick(List<Component> items) => items.Count == 0 ? null : items[_random.Next(items.Count)];

    private Vector2 AnyPoint() => new((float)_random.NextDouble() * ScreenSession.ScreenSize.X, (float)_random.NextDouble() * ScreenSession.ScreenSize.Y);

    private Vector2 Jitter() => new(_random.Next(-20, 21), _random.Next(-20, 21));
}
