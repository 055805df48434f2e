using Kelvrane.Tutorial;

namespace ProjectWexa.Application;

/// <summary>
/// The ten-step first tutorial, as the round start sees it; the tutorial layer's stage implements
/// it so the rules can fetch it from <see cref="ITutorialService.Get{TTutorialStage}"/>.
/// </summary>
public interface IFirstTutorialStage : ITutorialStage
{
}
