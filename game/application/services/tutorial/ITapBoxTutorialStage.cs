using Kelvrane.Tutorial;

namespace ProjectWexa.Application;

/// <summary>
/// The one-step tap tutorial, as the round start sees it; the tutorial layer's stage implements
/// it so the rules can fetch it from <see cref="ITutorialService.Get{TTutorialStage}"/>.
/// </summary>
public interface ITapBoxTutorialStage : ITutorialStage
{
}
