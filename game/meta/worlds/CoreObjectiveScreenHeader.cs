using Platform.Layout;
using Platform.Scene;

/// <summary>
/// A layout spacer that follows a header: every frame it gives the layout element on its own
/// object the header rect's height plus <see cref="offset"/> as its minimum and preferred height.
/// </summary>
/// <remarks>Without a header rect or a layout element it does nothing.</remarks>
public sealed class CoreObjectiveScreenHeader : Behaviour
{
    /// <summary>The header whose height is followed.</summary>
    public RectTransform? headerTransform { get; set; }

    /// <summary>Added to the header's height.</summary>
    public float offset { get; set; }

    protected override void Update()
    {
        if (!IsAlive(headerTransform) || GetComponent<LayoutElement>() is not { } element) return;
        var height = headerTransform!.Rect.Height + offset;
        element.MinHeight = height;
        element.PreferredHeight = height;
    }
}
