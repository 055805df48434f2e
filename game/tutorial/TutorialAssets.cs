using Platform.Hosting;
using Platform.Scene;
using Platform.Tweens;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// Makes the game's tutorial stage assets with their views' templates and registers them in the
/// host's asset registry under their type names, so the tutorial list of the content names them.
/// </summary>
public static class TutorialAssets
{
    /// <summary>Seconds of the chef's walk in and out.</summary>
    public const float CharacterWalkSeconds = 0.6f;

    /// <summary>
    /// Registers the tap tutorial and returns it. The pictures come from the host's sprite catalog
    /// when it is loaded; the hand's effect is the registered tutorial box-opening effect, or a new one.
    /// </summary>
    public static TapBoxTutorialStage Register(GameHost host, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(art);
        var sprites = host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        var stage = TapBoxTutorial(art, sprites, host.Assets.Load<Template<VFXTutorialOpenBoxSequence>>(nameof(VFXTutorialOpenBoxSequence)));
        host.Assets.Register(stage.Name, stage);
        return stage;
    }

    /// <summary>The tap tutorial over the game's tutorial views.</summary>
    public static TapBoxTutorialStage TapBoxTutorial(GameArt art, SpriteCatalog? sprites, Template<VFXTutorialOpenBoxSequence>? openBox = null) => new()
    {
        TutorialStageParentPrototype = TutorialViewTemplates.StageParent(),
        HandPresenterTemplate = TutorialViewTemplates.Hand(art, sprites),
        SpeechBubblePresenterTemplate = TutorialViewTemplates.SpeechBubble(art, sprites),
        TutorialCharacterTemplate = TutorialViewTemplates.Character(art, sprites),
        OpenPartTutorialSequence = openBox ?? RoundEffectTemplates.TutorialOpenBox(),
        CharacterFade = new FirstTutorialStage.FadeAnimationData
        {
            EntryAnchorTag = TutorialViewTemplates.CharacterEntryAnchor,
            TargetAnchorTag = TutorialViewTemplates.CharacterTargetAnchor,
            Duration = CharacterWalkSeconds,
            Ease = Ease.OutCubic,
        },
    };
}
