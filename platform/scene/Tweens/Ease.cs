namespace Platform.Tweens;

/// <summary>
/// The named easing curves a tween can use. <see cref="Unset"/> stands for the library's default
/// (<see cref="Easing.Default"/>); the others follow in a fixed order that code may count on
/// (Linear is 1, then In, Out and InOut of each family).
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
