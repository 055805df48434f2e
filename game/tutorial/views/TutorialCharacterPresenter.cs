using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>The tutorials' chef, who walks in beside the speech bubble; the stages move, show and hide it.</summary>
public sealed class TutorialCharacterPresenter : Presenter<TutorialCharacterPresenter, TutorialCharacterMediator>
{
}
