using Platform.Hosting;

namespace Kelvrane.Engine;

/// <summary>The <see cref="IFrameRateService"/> of a running host: reads and sets its <see cref="GameHost.TargetFrameRate"/>.</summary>
public sealed class FrameRateService : IFrameRateService
{
    private readonly GameHost _host;

    public FrameRateService(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public int TargetFrameRate
    {
        get => _host.TargetFrameRate;
        set => _host.TargetFrameRate = value;
    }
}
