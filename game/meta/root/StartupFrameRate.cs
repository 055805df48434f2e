using Kelvrane.Engine;
using Platform.Hosting;

namespace ProjectWexa.Engine;

/// <summary>
/// The frame rate of the game's host, held uncapped while the start-up runs: the container makes
/// one entry per frame, so the start-up ends as soon as the machine allows, not after a frame
/// time per entry. A rate asked for meanwhile (the change delivery asks for 60) takes effect
/// when the start-up lets go: while the consent notice waits for the player, and at the end,
/// whether the start-up succeeded or failed.
/// </summary>
public sealed class StartupFrameRate : IFrameRateService
{
    private readonly GameHost _host;
    private int _wanted;
    private bool _held;

    public StartupFrameRate(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _wanted = host.TargetFrameRate;
    }

    /// <summary>Whether the start-up still holds the rate uncapped.</summary>
    public bool IsHeld => _held;

    /// <summary>The rate asked for; the host runs at it unless the start-up holds it.</summary>
    public int TargetFrameRate
    {
        get => _wanted;
        set
        {
            _wanted = value;
            if (!_held) _host.TargetFrameRate = value;
        }
    }

    /// <summary>Runs the host uncapped from now on, keeping the rate it had as the one wanted.</summary>
    public void Hold()
    {
        if (_held) return;
        _wanted = _host.TargetFrameRate;
        _held = true;
        _host.TargetFrameRate = 0;
    }

    /// <summary>Gives the host the rate wanted; nothing when it is not held.</summary>
    public void Release()
    {
        if (!_held) return;
        _held = false;
        _host.TargetFrameRate = _wanted;
    }
}
