using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The hand's drag demonstration (<see cref="Tutorial.TutorialUtil.Drag"/>): the length and ease
/// of the move, and whether the demonstration stops after <see cref="LoopCount"/> passes.
/// </summary>
public sealed class DragAnimationdata
{
    /// <summary>True: the demonstration shows <see cref="LoopCount"/> passes; false: it repeats until it is cancelled.</summary>
    public bool HandLoopingHasCap { get; set; }

    /// <summary>Seconds of the move from the start to the end.</summary>
    public float DragDuration { get; set; }

    public Ease DragEase { get; set; }

    /// <summary>Kept for the editor; no motion uses it.</summary>
    public float JumpPower { get; set; }

    /// <summary>The passes the capped demonstration shows.</summary>
    public int LoopCount { get; set; }

    /// <summary>The passes to show: <see cref="LoopCount"/> (at least 0) with the cap, <see cref="Tutorial.TutorialUtil.Endless"/> without.</summary>
    public int Passes => HandLoopingHasCap ? Math.Max(0, LoopCount) : Tutorial.TutorialUtil.Endless;
}
