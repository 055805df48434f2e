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

    /// <summary>Seconds every waiting step of the first tutorial gives its merge.</summary>
    public const float FirstTutorialMergeSeconds = 2f;

    /// <summary>The passes of the first tutorial's hand drag when its cap is on.</summary>
    public const int FirstTutorialDragPasses = 3;

    /// <summary>
    /// Registers the first tutorial and the tap tutorial and returns the tap tutorial. The pictures come from the host's sprite catalog
    /// when it is loaded; the hand's effect is the registered tutorial box-opening effect, or a new one.
    /// </summary>
    public static TapBoxTutorialStage Register(GameHost host, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(art);
        var sprites = host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        var openBox = host.Assets.Load<Template<VFXTutorialOpenBoxSequence>>(nameof(VFXTutorialOpenBoxSequence));
        var first = FirstTutorial(art, sprites, openBox);
        host.Assets.Register(first.Name, first);
        var stage = TapBoxTutorial(art, sprites, openBox);
        host.Assets.Register(stage.Name, stage);
        return stage;
    }

    /// <summary>
    /// The first tutorial over the game's tutorial views: the chef walks in from the left edge,
    /// the bubble stands above the board, and the hand's drag repeats until the player acts.
    /// </summary>
    public static FirstTutorialStage FirstTutorial(GameArt art, SpriteCatalog? sprites, Template<VFXTutorialOpenBoxSequence>? openBox = null) => new()
    {
        TutorialStageParentPrototype = TutorialViewTemplates.StageParent(),
        HandPresenterTemplate = TutorialViewTemplates.Hand(art, sprites),
        SpeechBubblePresenterTemplate = TutorialViewTemplates.SpeechBubble(art, sprites),
        TutorialCharacterTemplate = TutorialViewTemplates.Character(art, sprites),
        OpenPartTutorialSequence = openBox ?? RoundEffectTemplates.TutorialOpenBox(),
        KnifePresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.Knife)),
        FryingPanPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.FryingPan)),
        UncookedPattyPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.UncookedBurgerPatty)),
        CookedPattyPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.CookedBurgerPatty)),
        BurgerBunPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.BurgerBun)),
        FriedBurgerBunPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.FriedBurgerBun)),
        RawSteakPresenterTemplate = PartViewTemplates.PartView(art, nameof(Application.Parts.RawSteak)),
        CharacterFade = new FadeAnimationData
        {
            EntryAnchorTag = TutorialViewTemplates.CharacterEntryAnchor,
            TargetAnchorTag = TutorialViewTemplates.CharacterTargetAnchor,
            Duration = CharacterWalkSeconds,
            Ease = Ease.OutCubic,
        },
        SpeechBubbleFade = new FadeAnimationData { TargetAnchorTag = TutorialViewTemplates.SpeechBubbleAnchor },
        SpeechBubbleMinimize = new ScaleAnimationData { Duration = 0.3f, TargetSize = System.Numerics.Vector3.Zero, Ease = Ease.InBack },
        HandDrag = new DragAnimationdata { HandLoopingHasCap = false, LoopCount = FirstTutorialDragPasses },
        MergeTime = FirstTutorialMergeSeconds,
    };

    /// <summary>The tap tutorial over the game's tutorial views.</summary>
    public static TapBoxTutorialStage TapBoxTutorial(GameArt art, SpriteCatalog? sprites, Template<VFXTutorialOpenBoxSequence>? openBox = null) => new()
    {
        TutorialStageParentPrototype = TutorialViewTemplates.StageParent(),
        HandPresenterTemplate = TutorialViewTemplates.Hand(art, sprites),
        SpeechBubblePresenterTemplate = TutorialViewTemplates.SpeechBubble(art, sprites),
        TutorialCharacterTemplate = TutorialViewTemplates.Character(art, sprites),
        OpenPartTutorialSequence = openBox ?? RoundEffectTemplates.TutorialOpenBox(),
        CharacterFade = new FadeAnimationData
        {
            EntryAnchorTag = TutorialViewTemplates.CharacterEntryAnchor,
            TargetAnchorTag = TutorialViewTemplates.CharacterTargetAnchor,
            Duration = CharacterWalkSeconds,
            Ease = Ease.OutCubic,
        },
    };
}
