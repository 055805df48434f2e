namespace Platform.Layout;

/// <summary>
/// Overrides the sizes a layout group reads from an object (values below 0 are unset and leave
/// the object's own sizes), or takes it out of layout altogether.
/// </summary>
public sealed class LayoutElement : Scene.Behaviour, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
