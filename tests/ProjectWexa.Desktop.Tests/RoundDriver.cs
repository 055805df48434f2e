using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// Plays the start of a round in this process's window with real mouse events, for the window
/// tests: Play on the splash, Play on the world picker's card, taps on boxes (and the delivery box) until a knife and a raw steak
/// lie on the board, then a drag of the knife onto the steak; once the merge has ended it asks
/// the game to quit, so the last frame is the screenshot.
/// </summary>
/// <remarks>
/// It runs on a thread of its own beside the game. Where the views are it asks the game on its
/// main thread, through the frame loop's context, and turns their rects into window pixels; the
/// mouse is moved and pressed by xdotool on this process's window. What it did goes to standard
/// output as lines starting with "drive:": "drive: opened BOX into PART on CELL", "drive: merged
/// PART image X Y W H" (the new part's picture rect, window pixels, y down), or "drive: failed ...".
/// </remarks>
internal static class RoundDriver
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    public static void Start() => new Thread(Drive) { IsBackground = true, Name = "RoundDriver" }.Start();

    private static void Drive()
    {
        GameHost? host = null;
        try
        {
            var window = OwnWindow();
            host = Until(() => GameHost.Current);
            var h = host;

            EnterRound(window, h);

            var opened = false;
            (Vector2 Knife, Vector2 Steak, string Cell)? pair = null;
            var deadline = Stopwatch.StartNew();
            while (pair is null)
            {
                if (deadline.Elapsed > Patience) throw new TimeoutException("no knife and raw steak came up on the board");
                var next = OnMain(h, () => NextStep(h));
                if (next.Pair is { } ready)
                {
                    pair = ready;
                    break;
                }
                if (next.Tap is not { } tap)
                {
                    Thread.Sleep(200);
                    continue;
                }
                Click(window, tap);
                Thread.Sleep(400);
                if (opened || next.Box is not { } box) continue;
                var result = OnMain(h, () => OpenedInto(box.Id, box.Cell));
                if (result is null) continue;
                opened = true;
                Console.WriteLine($"drive: opened {box.Id} into {result} on {box.Cell}");
            }

            Drag(window, pair.Value.Knife, pair.Value.Steak);
            var cell = pair.Value.Cell;
            var merged = Until(() => OnMain(h, () => MergedOn(h, cell)));
            Thread.Sleep(500);
            Console.WriteLine("drive: merged " + merged);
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

    /// <summary>Play on the splash, then Play on the world picker's first card with one, until the round window is fully shown.</summary>
    internal static void EnterRound(string window, GameHost h)
    {
            var play = Until(() => OnMain(h, () =>
                SceneObject.FindObject(LaunchScreenTemplates.SplashName + "(Clone)") is { ActiveInHierarchy: true } splash
                && splash.GetComponent<CanvasGroup>()!.Alpha >= 1f
                    ? (Vector2?)Centre(h, splash.GetComponent<SplashScreenPresenter>()!.PlayButton!)
                    : null));
            Click(window, play);
            var start = Until(() => OnMain(h, () =>
                SceneObject.FindObject(CoreGameObjectivesPopupPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true } picker
                && picker.GetComponent<CanvasGroup>()!.Alpha >= 1f && !picker.GetComponent<CoreGameObjectivesPopupPresenter>()!.WorldPager!.IsMoving
                && picker.GetComponentsInChildren<RestaurantPanelPresenter>().FirstOrDefault(c => c.StartButton is { SceneObject.ActiveInHierarchy: true }) is { } card
                    ? (Vector2?)Centre(h, card.StartButton!)
                    : null));
            Click(window, start);
            Until(() => OnMain(h, () => RoundWindow() is { } w && w.GetComponent<CanvasGroup>()!.Alpha >= 1f ? (bool?)true : null));
    }

    private sealed record Step((Vector2 Knife, Vector2 Steak, string Cell)? Pair, Vector2? Tap, (string Id, string Cell)? Box);

    // On the main thread: the knife and steak at rest, else the next box to tap, else the delivery box.
    private static Step NextStep(GameHost host)
    {
        if (RoundWindow() is not { } window) return new Step(null, null, null);
        var round = Round();
        var knife = Resting(window, round, "Knife");
        var steak = Resting(window, round, "RawSteak");
        if (knife is not null && steak is not null)
            return new Step((Centre(host, knife), Centre(host, steak), round.Parts.Get(steak.Id).CurrentCell.Value!), null, null);
        if (window.GetComponentsInChildren<BoxPresenter>().FirstOrDefault(b => !b.IsDestroyed) is { } box && round.Boxes.TryGet(box.Id, out var model))
            return new Step(null, Centre(host, box), (box.Id.Value!, model.CurrentCell.Value!));
        if (!AssemblyCellMethods.HaveFreeSpace(round.Cells)) throw new InvalidOperationException("the board filled up without a knife and a raw steak");
        return window.GetComponentsInChildren<ClickableBoxPresenter>().FirstOrDefault() is { } delivery
            ? new Step(null, Centre(host, delivery), null)
            : new Step(null, null, null);
    }

    // On the main thread: the part that now lies on the opened box's cell, or null while the box is still there.
    private static string? OpenedInto(string boxId, string cell)
    {
        var round = Round();
        if (round.Boxes.GetValues().Any(b => b.Identifier.Value == boxId)) return null;
        return round.Parts.GetValues().FirstOrDefault(p => p.CurrentCell.Value == cell)?.ArchetypeId;
    }

    // On the main thread: the merged part on the steak's cell once its merge has ended and its picture shows.
    private static string? MergedOn(GameHost host, string cell)
    {
        if (RoundWindow() is not { } window) return null;
        var part = Round().Parts.GetValues().FirstOrDefault(p => p.CurrentCell.Value == cell);
        if (part is null || part.IsMerging) return null;
        var view = window.GetComponentsInChildren<PartPresenter>().FirstOrDefault(v => !v.IsDestroyed && v.Id.IsEqual(part.Identifier));
        if (view?.ItemImage is not { SceneObject.ActiveInHierarchy: true } image) return null;
        var rect = image.Transform;
        var a = rect.TransformPoint(rect.Rect.Min);
        var b = rect.TransformPoint(rect.Rect.Max);
        var height = host.ScreenSize.Y;
        return string.Create(CultureInfo.InvariantCulture,
            $"{part.ArchetypeId} image {MathF.Min(a.X, b.X):0.##} {height - MathF.Max(a.Y, b.Y):0.##} {MathF.Abs(b.X - a.X):0.##} {MathF.Abs(b.Y - a.Y):0.##} preserve {image.PreserveAspect}");
    }

    private static PartPresenter? Resting(CoreGameWindowPresenter window, CoreGameModel round, string archetype)
    {
        foreach (var view in window.GetComponentsInChildren<PartPresenter>())
        {
            if (view.IsDestroyed || !round.Parts.TryGet(view.Id, out var part) || part.ArchetypeId != archetype || part.IsMerging) continue;
            var at = view.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(view.TargetCellPosition.X, view.TargetCellPosition.Y)) < 0.5f) return view;
        }
        return null;
    }

    internal static CoreGameWindowPresenter? RoundWindow() =>
        SceneObject.FindObject(CoreGameWindowPresenter.TemplateName + "(Clone)") is { ActiveInHierarchy: true } window
            ? window.GetComponent<CoreGameWindowPresenter>()
            : null;

    internal static CoreGameModel Round() => GameBootsrapper.DependencyService!.Resolve<ApplicationModel>().CoreGameModel;

    // A view's rect centre in window pixels, y down.
    internal static Vector2 Centre(GameHost host, Component view)
    {
        var p = view.Transform.TransformPoint(view.Transform.Rect.Center);
        return new Vector2(p.X, host.ScreenSize.Y - p.Y);
    }

    /// <summary>Runs <paramref name="query"/> on the game's main thread, at its next update, and waits for its answer.</summary>
    internal static T OnMain<T>(GameHost host, Func<T> query)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Loop.Context.Post(_ =>
        {
            try { answer.SetResult(query()); }
            catch (Exception e) { answer.SetException(e); }
        }, null);
        if (!answer.Task.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the game's main thread did not answer");
        return answer.Task.Result;
    }

    internal static T Until<T>(Func<T?> probe) where T : class => UntilValue(() => probe() is { } v ? new Box<T>(v) : null).Value;

    internal static T Until<T>(Func<T?> probe) where T : struct => UntilValue(() => probe() is { } v ? new Box<T>(v) : null).Value;

    internal static Box<T> UntilValue<T>(Func<Box<T>?> probe)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game did not get there in " + Patience.TotalSeconds + " s");
    }

    internal sealed record Box<T>(T Value);

    // A press held for a few frames, then the release, so the window sees both.
    internal static void Click(string window, Vector2 at) =>
        Xdo("mousemove", "--window", window, X(at), Y(at), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    internal static void Drag(string window, Vector2 from, Vector2 to)
    {
        var args = new List<string> { "mousemove", "--window", window, X(from), Y(from), "sleep", "0.1", "mousedown", "1", "sleep", "0.15" };
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            args.AddRange(["mousemove", "--window", window, X(p), Y(p), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Xdo([.. args]);
    }

    private static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);
    private static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The X id of this process's game window, once it is mapped.</summary>
    internal static string OwnWindow() =>
        Xdo("search", "--sync", "--all", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^ProjectWexa$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    internal static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }
}
