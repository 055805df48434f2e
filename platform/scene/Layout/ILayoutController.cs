namespace Platform.Layout;

/// <summary>
/// A component that sizes or places rects in the Layout phase: layout groups set their children,
/// fitters their own rect. Inputs are worked out deepest first, rects set from the top down,
/// first along x and then along y (so that wrapped text knows its width before its height).
/// </summary>
public interface ILayoutController
{
    /// <summary>
    /// Where the controller comes in the pass: shallower objects first, and on one object a fitter
    /// (which sizes the object) before a group (which fills it). See <see cref="LayoutOrder"/>.
    /// </summary>
    int Order { get; }

    void CalculateLayoutInputHorizontal();
    void SetLayoutHorizontal();
    void CalculateLayoutInputVertical();
    void SetLayoutVertical();
}
