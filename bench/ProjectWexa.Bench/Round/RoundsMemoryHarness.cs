using System.Globalization;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Bench.Round;

/// <summary>
/// Many rounds in one process, headless, in the shipped game: the real composition root, each
/// round entered from the world picker as a player does. Two rounds of every three are left alone,
/// so their first customer walks out unserved and the round is lost; the third is played out by
/// the pointer bot, through days with processed products, but never a world's last day (a world whose days
/// are all done has no Play to press). After each round, back at the picker, it
/// prints the managed heap after a full collection, the scene objects of the world and the live
/// tweens. Fails when the heap of the last round is more than 1 MiB above that of the first
/// measured one, or the scene objects or tweens grow from round to round beyond a few.
/// </summary>
/// <remarks>
/// The first two rounds are not counted: they load what the game keeps for good (the round
/// window, its templates, pooled effect sequences). Arguments: <c>[ROUNDS]</c>, 48 by default.
/// </remarks>
public sealed class RoundsMemoryHarness : IHarness
{
    private const int Seed = 3;
    private const int Settle = 2;
    private const long HeapSlackBytes = 1L << 20;
    private const int ObjectSlack = 40;
    private const int TweenSlack = 10;

    public string Name => "rounds-memory";

    public string Description => "many rounds in one process (two of three lost): managed heap after a full collection, scene objects and live tweens per round, back at the picker (target: flat)";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > Settle ? n : 48;
        using var screen = new ScreenSession(Seed);
        screen.Start();
        var bot = new PointerBot(screen, Seed);
        var rows = new List<(long Heap, int Objects, int Tweens)>();
        Console.WriteLine($"  {"round",5} {"day",-14} {"result",-8} {"heap MiB",9} {"objects",8} {"tweens",7}");
        for (var i = 0; i < rounds; i++)
        {
            screen.EnterRound();
            var payload = screen.Round.RoundInfoPayload!;
            var lastDay = payload.RoundIndex + 1 >= screen.Container.Resolve<WorldSettingsAggregate>().GetRoundCount(payload.WorldId);
            if (i % 3 == 0 && !lastDay) bot.PlayOut();
            else screen.LeaveRoundAlone();
            var result = screen.Round.CoreGameResultModel.Result;
            screen.ToPicker();
            screen.Seconds(1f);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var objects = CountObjects(screen);
            var tweens = Platform.Tweens.Tweens.Current?.Count ?? 0;
            rows.Add((heap, objects, tweens));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,5} {1,-14} {2,-8} {3,9:0.00} {4,8} {5,7}",
                i + 1, $"{payload.WorldId} {payload.RoundIndex + 1}", result, heap / 1048576.0, objects, tweens));
        }

        var first = rows[Settle];
        var last = rows[^1];
        var grown = last.Heap - first.Heap;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  from round {0} to {1}: heap {2:0.00} -> {3:0.00} MiB, scene objects {4} -> {5}, tweens {6} -> {7}",
            Settle + 1, rows.Count, first.Heap / 1048576.0, last.Heap / 1048576.0, first.Objects, last.Objects, first.Tweens, last.Tweens));
        var flat = grown <= HeapSlackBytes && last.Objects - first.Objects <= ObjectSlack && last.Tweens - first.Tweens <= TweenSlack;
        Console.WriteLine(flat ? "  flat" : "  GROWS: something of each round is kept");
        return flat ? 0 : 1;
    }

    private static int CountObjects(ScreenSession screen)
    {
        var count = 0;
        foreach (var root in screen.Host.World.Roots) count += Count(root);
        return count;
    }

    private static int Count(SceneObject node)
    {
        var count = 1;
        foreach (var child in node.Children) count += Count(child);
        return count;
    }
}
