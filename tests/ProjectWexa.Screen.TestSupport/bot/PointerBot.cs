using System.Numerics;
using ProjectWexa.Engine;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// A player at the screen: it decides as the <see cref="KitchenBot"/> does, from the models, but
/// acts only with the scripted pointer on the views it finds by their models' ids: a tap serves a
/// part, opens a box, speeds a merge up or hurries the delivery box; a drag drops one part onto
/// another to merge them, or into the trash can.
/// </summary>
/// <remarks>
/// Between frames it takes at most one action, only once the pointer has played the last one, and
/// after each it pauses for a seeded 0.5 to 1 second of game time. An action whose views are not
/// on screen yet is not taken.
/// </remarks>
public sealed class PointerBot
{
    private readonly ScreenSession _screen;
    private readonly KitchenBot _brain;
    private readonly Random _random;
    private readonly float _minPause;
    private readonly float _maxPause;
    private float _sinceAction;
    private float _pause;

    public PointerBot(ScreenSession screen, int seed, float minPause = 0.5f, float maxPause = 1f)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _screen = screen;
        _brain = new KitchenBot(screen.Container, seed);
        _random = new Random(seed);
        _minPause = minPause;
        _maxPause = maxPause;
        _pause = NextPause();
    }

    /// <summary>Actions taken, of every kind.</summary>
    public int Actions { get; private set; }

    /// <summary>Actions taken, by kind.</summary>
    public Dictionary<KitchenMove, int> ByMove { get; } = new();

    /// <summary>Plays the round on screen frame by frame until it ends, by its last customer or a failed objective.</summary>
    public void PlayOut(float maxSeconds = 900f)
    {
        var ended = false;
        Action<CoreGameResultModel> onEnded = _ => ended = true;
        var round = _screen.Round;
        round.RoundEndedSignal.AddListener(onEnded);
        try
        {
            for (var frame = 0; !ended; frame++)
            {
                if (frame > maxSeconds / ScreenSession.FrameSeconds) throw new TimeoutException("The round did not end.");
                Tick(ScreenSession.FrameSeconds);
                _screen.Frame();
            }
        }
        finally
        {
            round.RoundEndedSignal.RemoveListener(onEnded);
        }
    }

    /// <summary>Lets <paramref name="deltaSeconds"/> of game time pass and acts once when the pause is over and there is something to do.</summary>
    public void Tick(float deltaSeconds)
    {
        _sinceAction += deltaSeconds;
        if (!Ready() || _brain.Decide() is not { } action) return;
        Take(action);
    }

    /// <summary>
    /// Plays a frame at a time until the next action it would take is one that
    /// <paramref name="stop"/> picks and its views are on screen; returns that action, not taken.
    /// </summary>
    public KitchenAction PlayUntil(Func<KitchenAction, bool> stop, float maxSeconds = 120f)
    {
        ArgumentNullException.ThrowIfNull(stop);
        for (var frames = 0; frames < maxSeconds / ScreenSession.FrameSeconds; frames++)
        {
            _sinceAction += ScreenSession.FrameSeconds;
            if (Ready() && _brain.Decide() is { } action)
            {
                if (stop(action) && HasViews(action)) return action;
                Take(action);
            }

            _screen.Frame();
        }

        throw new TimeoutException($"No such action came up within {maxSeconds} s of play.");
    }

    private bool Ready() =>
        _sinceAction >= _pause && _screen.Host.Pointer.Pending == 0
        && !_screen.Round.RoundEnded && _screen.Window is { HasResult: false };

    private bool HasViews(KitchenAction action) =>
        (action.Part is null || PartView(action.Part) is not null) && (action.Other is null || PartView(action.Other) is not null);

    private void Take(KitchenAction action)
    {
        if (!Perform(action)) return;
        Actions++;
        ByMove[action.Move] = ByMove.GetValueOrDefault(action.Move) + 1;
        _sinceAction = 0f;
        _pause = NextPause();
    }

    private bool Perform(KitchenAction action)
    {
        var pointer = _screen.Host.Pointer;
        switch (action.Move)
        {
            case KitchenMove.Serve:
            case KitchenMove.TapMerge:
                if (PartView(action.Part) is not { } tapped) return false;
                pointer.Tap(ScreenSession.Centre(tapped));
                return true;
            case KitchenMove.Merge:
                if (PartView(action.Part) is not { } target || PartView(action.Other) is not { } dropped) return false;
                pointer.Drag(ScreenSession.Centre(dropped), ScreenSession.Centre(target), 6);
                return true;
            case KitchenMove.OpenBox:
                if (action.Box is null || _screen.View<BoxPresenter>(action.Box.Identifier) is not { } box) return false;
                pointer.Tap(ScreenSession.Centre(box));
                return true;
            case KitchenMove.TapDeliveryBox:
                if (_screen.Views<ClickableBoxPresenter>().FirstOrDefault() is not { } delivery) return false;
                pointer.Tap(ScreenSession.Centre(delivery));
                return true;
            case KitchenMove.Trash:
                if (PartView(action.Part) is not { } trashed || _screen.Views<TrashcanPresenter>().FirstOrDefault() is not { } can) return false;
                pointer.Drag(ScreenSession.Centre(trashed), ScreenSession.Centre(can), 6);
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.Move, "Not a kitchen move.");
        }
    }

    // A part's view that rests on its cell; one still jumping or snapping there is left for a later frame.
    private PartPresenter? PartView(PartModel? part)
    {
        if (part is null || _screen.View<PartPresenter>(part.Identifier) is not { } view) return null;
        var at = view.Transform.Position;
        return Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(view.TargetCellPosition.X, view.TargetCellPosition.Y)) < 1f ? view : null;
    }

    private float NextPause() => _minPause + (float)_random.NextDouble() * (_maxPause - _minPause);
}
