using Platform.Scene;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>What the first tutorial's demonstrations take from their stage: its views and the settings of the hand's motions.</summary>
internal interface IFirstTutorialViews
{
    /// <summary>The speech bubble, made when no live one exists.</summary>
    TutorialSpeechBubblePresenter SpeechBubblePresenter { get; }

    /// <summary>The hand, made when no live one exists.</summary>
    HandPresenter HandPresenter { get; }

    /// <summary>The chef, made when no live one exists.</summary>
    TutorialCharacterPresenter TutorialCharacterPresenter { get; }

    /// <summary>The hand made so far, without making one; none before the first.</summary>
    HandPresenter? ShownHand { get; }

    /// <summary>How often the hand shows a drag or a tap.</summary>
    DragAnimationdata HandDrag { get; }

    /// <summary>The hand's press on a box.</summary>
    Template<VFXTutorialOpenBoxSequence>? OpenPartTutorialSequence { get; }
}
