using Kelvrane.Id;
using Kelvrane.Save;
using Newtonsoft.Json.Linq;
using ProjectWexa.Application.Tests.Bot;
using ProjectWexa.Application.Tests.Fixtures;
using ProjectWexa.Engine;

namespace ProjectWexa.Application.Tests.Properties;

/// <summary>One step of a random session: what to do, two operands that pick its targets, and how many frames pass after it.</summary>
public readonly record struct SessionStep(int Kind, int A, int B, int Frames)
{
    public const int Kinds = 12;

    public override string ToString() => $"{Kind}:{A}:{B}+{Frames}";
}

/// <summary>
/// Plays random steps, legal and illegal, against the shipped content through the commands a
/// view or a screen would call, and checks the invariants of the board, the coins, the round
/// endings and the saved player after every step and frame.
/// </summary>
/// <remarks>
/// Illegal steps are those a view can send: merging parts that do not merge (or a part with
/// itself, or a merging one), serving a part nobody needs, tapping the delivery box on a full
/// board, tapping a part that is not merging, binning a merging part, buying upgrades the player
/// cannot afford or that no world offers, opening a chest when there is none. Every step acts on
/// an item that is on the board at that moment. A quarter of the steps in a round are the
/// <see cref="KitchenBot"/>'s choice, so that rounds are won too.
/// </remarks>
public sealed class KitchenSession : IDisposable
{
    private static readonly string[] UpgradeIds = { Upgradeables.CELL_UPGRADEABLE, Upgradeables.KNIFE_UPGRADEABLE, Upgradeables.FRYINGPAN_UPGRADEABLE, "Bowl" };

    private readonly ShippedContent _content;
    private readonly KitchenBot _bot;
    private int _starts;
    private int _endings;
    private CoreGameResult _lastResult;

    public KitchenSession(ShippedContent content, int seed)
    {
        _content = content;
        Game = new RulesHarness(seed: seed, walkSeconds: 1f, store: content.BuildStore());
        _bot = new KitchenBot(Game, seed);
        Game.Round.RoundEndedSignal.AddListener(result =>
        {
            _endings++;
            _lastResult = result.Result;
            Wins += result.Result == CoreGameResult.Victory ? 1 : 0;
            Require(_endings <= _starts, "A round ended more often than it was started.");
        });
    }

    public RulesHarness Game { get; }

    /// <summary>How many rounds were started (continues included) and how many of them were won.</summary>
    public int Rounds => _starts;

    public int Wins { get; private set; }

    private bool InRound => _endings < _starts;

    private CoreGameModel Round => Game.Round;

    /// <summary>Plays the steps, then lets the last round run out, checking all along.</summary>
    public void Play(IEnumerable<SessionStep> steps)
    {
        var index = 0;
        foreach (var step in steps)
        {
            var inRound = InRound;
            try
            {
                if (inRound)
                {
                    Board(step);
                }
                else
                {
                    Between(step);
                }

                CheckBoard();
                for (var i = 0; i < step.Frames; i++)
                {
                    Game.Frame();
                    CheckBoard();
                }
            }
            catch (Exception error)
            {
                throw new InvalidOperationException($"Step {index} ({step}, {(inRound ? "in a round" : "between rounds")}) failed: {error.Message}", error);
            }

            index++;
        }

        // Nobody plays any more: every customer's time runs out, so the round ends.
        var frames = 0;
        while (InRound)
        {
            Require(frames++ < 60 * 60 * 10, "The round never ended.");
            Game.Frame();
            CheckBoard();
        }

        Game.RunSeconds(1f);
        Require(_endings == _starts, $"{_starts} rounds started but {_endings} ended.");
        CheckSavedPlayer();
    }

    public void Dispose() => Game.Dispose();

    private void Board(SessionStep step)
    {
        var parts = Round.Parts.GetValues();
        var boxes = Round.Boxes.GetValues();
        switch (step.Kind)
        {
            case 0 or 1 when boxes.Count > 0:
                Game.Get<OpenBoxCommand>().Execute(boxes[step.A % boxes.Count]);
                break;
            case 2 or 3 when parts.Count > 0:
                // Any two parts, the same one twice included; most pairs may not merge.
                Game.Get<MergeCommand>().Execute(parts[step.A % parts.Count], parts[step.B % parts.Count]);
                break;
            case 4 when parts.Count > 0:
                Game.Get<AddToOrderCommand>().Execute(parts[step.A % parts.Count]);
                break;
            case 5:
                var tap = Game.Get<ReduceClickableBoxTimerCommand>().Execute(Round.ClickableBoxModel, Game.Player.ClickSettings.BoxReductionTime);
                Round.TapBoxClickCount += tap.DidReduceTime ? 1 : 0;
                break;
            case 6 when parts.Count > 0:
                Game.Get<TappedMergeTimeReduceCommand>().Execute(parts[step.A % parts.Count]);
                break;
            case 7 when parts.Count > 0:
                // The bin takes any part, merging or not.
                CoreGameMethods.RemoveItem(Round, parts[step.A % parts.Count].Identifier);
                break;
            case 8 when parts.Count > 0 && AssemblyCellMethods.HaveFreeSpace(Round.Cells):
                var free = Round.Cells.GetValues().Where(c => !c.HasPlacedItem).ToList();
                CoreGameMethods.ChangeCell(Round, parts[step.A % parts.Count].Identifier, free[step.B % free.Count].Identifier);
                break;
            default:
                // A sensible move now and then, so that rounds are also won and the player progresses.
                _bot.Act();
                break;
        }
    }

    private void Between(SessionStep step)
    {
        var worlds = Game.Get<SettingsAggregate>().GetWorlds();
        var player = Game.Get<PlayerStateAggregate>();
        switch (step.Kind)
        {
            case 0 or 1 or 2 or 3:
                var world = worlds[step.A % worlds.Count];
                if (player.IsWorldUnlocked(world))
                {
                    _starts++;
                    Game.Get<StartGameCommand>().Execute(world);
                }

                break;
            case 4 when _starts > 0 && _lastResult == CoreGameResult.Defeat:
                _starts++;
                Game.Get<ContinueCoreGameCommand>().Execute();
                break;
            case 5 when _starts > 0 && _lastResult == CoreGameResult.Victory:
                Game.Get<ApplyRoundCompletionRewardCommand>().Execute(step.B % 2 == 0);
                _lastResult = CoreGameResult.None;
                break;
            case 6:
                Game.Get<OpenChestCommand>().Execute();
                break;
            case 7 or 8:
                // Upgrades the player may or may not afford, in worlds open or not, and one no world offers.
                try
                {
                    Game.Get<UpgradeCommand>().Execute(worlds[step.A % worlds.Count], UpgradeIds[step.B % UpgradeIds.Length]);
                }
                catch (KeyNotFoundException) when (step.B % UpgradeIds.Length == UpgradeIds.Length - 1)
                {
                    // An upgrade the settings do not offer is a clear error.
                }

                break;
            case 9:
                Game.Get<ApplyExperienceCommand>().Execute(Game.Player, step.A, false);
                break;
            case 10:
                CheckSavedPlayer();
                break;
        }

        Require(Game.Player.Coins >= 0, "The coins went below 0: " + Game.Player.Coins);
    }

    private void CheckBoard()
    {
        var held = new Dictionary<Identifier, CellModel>();
        foreach (var cell in Round.Cells.GetValues())
        {
            if (!cell.HasPlacedItem)
            {
                continue;
            }

            Require(held.TryAdd(cell.PlacedPart, cell), $"Two cells hold {cell.PlacedPart.Value}.");
            Require(
                Round.Parts.TryGet(cell.PlacedPart, out _) || Round.Boxes.TryGet(cell.PlacedPart, out _),
                $"Cell {cell.Identifier.Value} holds {cell.PlacedPart.Value}, which is neither a part nor a box on the board.");
        }

        foreach (var part in Round.Parts.GetValues())
        {
            Require(held.TryGetValue(part.Identifier, out var cell) && cell.Identifier == part.CurrentCell, $"Part {part.Identifier.Value} has no cell of its own.");
        }

        foreach (var box in Round.Boxes.GetValues())
        {
            Require(held.TryGetValue(box.Identifier, out var cell) && cell.Identifier == box.CurrentCell, $"Box {box.Identifier.Value} has no cell of its own.");
        }

        Require(Game.Player.Coins >= 0, "The coins went below 0: " + Game.Player.Coins);
    }

    /// <summary>Saves the player, loads it into a new game over the same save and compares the two records.</summary>
    private void CheckSavedPlayer()
    {
        Game.Get<SavePlayerStateCommand>().Execute();
        Game.Get<ISaveService>().Save(DataVersion.SaveKey, new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        using (var reloaded = new RulesHarness(saveGame: Game.SaveGame, store: _content.BuildStore()))
        {
            var original = Game.Player.ToJsonJObject();
            var loaded = reloaded.Player.ToJsonJObject();
            Require(JToken.DeepEquals(original, loaded), "The reloaded player differs:\n" + original + "\n---\n" + loaded);
        }
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
