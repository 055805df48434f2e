using Kelvrane.Engine;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>A view on the board, standing in for the part and box views that a tutorial whitelists.</summary>
public sealed class PartViewProbe : SubPresenter
{
}
