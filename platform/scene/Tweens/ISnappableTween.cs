namespace Platform.Tweens;

/// <summary>A tween whose shown values can be rounded to whole units.</summary>
public interface ISnappableTween
{
    void SetSnapping(bool snapping);
}
