namespace Platform.Layout;

/// <summary>
/// A component that sizes or places rects in the Layout phase: layout groups set their children,
/// fitters their own rect. Inputs are worked out deepest first, rects set from the top down,
/// first along x and then along y (so that wrapped text knows its width before its height).
/// </summary>
public interface ILayoutController
{
    /// <summary>Depth of the controller's object; the pass orders by it.</summary>
    int Depth { get; }

    void CalculateLayoutInputHorizontal();
    void SetLayoutHorizontal();
    void CalculateLayoutInputVertical();
    void SetLayoutVertical();
}
