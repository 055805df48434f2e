using Kelvrane.Engine;
using Platform.Runtime.Frames;

namespace ProjectWexa.Game.Tests.Meta;

/// <summary>A screen that stays up until its token ends it: the screen under the additive ones, as the world picker or the results screen are.</summary>
internal sealed class BaseScreenStandIn : SubPresenter
{
    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await Frames.Forever(CancellationToken);
        return default;
    }
}
