using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>A prepared effect: the effect player, a sequence taken from it and the parameter record the caller filled.</summary>
public sealed class VFXHandle<TSequence, TDeps> : IVFXHandle
    where TSequence : VFXSequence
    where TDeps : IVFXDependencyObject
{
    public VFXHandle(VFXPlayer player, TSequence sequence, TDeps deps)
    {
        Player = player;
        Sequence = sequence;
        Deps = deps;
    }

    public VFXPlayer Player { get; }

    public TSequence Sequence { get; }

    public TDeps Deps { get; }

    /// <inheritdoc />
    public Task Play(CancellationToken cancellationToken) => Player.Play(Sequence, Deps, cancellationToken);
}
