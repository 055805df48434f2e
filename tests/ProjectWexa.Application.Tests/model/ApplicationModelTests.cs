/*
 * Checks when and in what order model changes reach their listeners, and what constructing the
 * root model and the notify command brings about. Setters only record a change; running a frame on
 * the harness fires the update event first and delivers the recorded changes afterwards. Each test
 * gets its own harness, disposed after it.
 */
using Kelvrane.Engine;
using Platform.Hosting;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Model;

public sealed class ApplicationModelTests : IDisposable
{
    private readonly RulesHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Changes_reach_listeners_in_the_late_update_step_player_first_then_round_then_the_round_flag()
    {
        var delivered = new List<string>();
        _game.Player.CurrentLevelChanged.AddListener(_ => delivered.Add("player"));
        _game.Round.BoardFullChanged.AddListener(_ => delivered.Add("round"));
        _game.Application.IsInCoreGameChanged.AddListener(_ => delivered.Add("flag"));
        // The changes are made in the order flag, round, player, the reverse of the expected
        // delivery, so assignment order cannot explain the result. The guard lets them happen only
        // once.
        _game.Updater.UpdateEvent.AddListener(_ =>
        {
            if (delivered.Count == 0 && !_game.Application.IsInCoreGame)
            {
                _game.Application.IsInCoreGame = true;
                _game.Round.BoardFull = !_game.Round.BoardFull;
                _game.Player.CurrentLevel += 1;
                delivered.Add("changed in update");
            }
        });

        _game.Frame();

        Assert.Equal(new[] { "changed in update", "player", "round", "flag" }, delivered);
        // A second frame adds nothing, because a delivered change is not delivered again.
        _game.Frame();
        Assert.Equal(4, delivered.Count);
    }

    [Fact]
    public void Making_the_change_delivery_sets_the_host_frame_rate_to_60()
    {
        // Starting from 0 shows that the 60 comes from constructing the command, as nothing is
        // executed.
        using var host = new HeadlessHost { TargetFrameRate = 0 };

        _ = new NotifyApplicationModelListenersCommand(_game.Updater, _game.Application, new FrameRateService(host));

        Assert.Equal(60, host.TargetFrameRate);
    }

    [Fact]
    public void The_root_model_loads_the_player_when_first_made()
    {
        Assert.Equal("ApplicationModel", _game.Application.Identifier.Value);
        Assert.Same(_game.Get<PlayerStateAggregate>().PlayerModel, _game.Player);
        Assert.Equal(1, _game.Player.CurrentLevel);
    }
}
