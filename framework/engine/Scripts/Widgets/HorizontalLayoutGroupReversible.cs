using Platform.Layout;

/// <summary>A horizontal layout group that, with <see cref="Reverse"/> set, places its children from the last to the first.</summary>
public class HorizontalLayoutGroupReversible : HorizontalLayoutGroup
{
    /// <summary>Places the last child first (leftmost) and the first child last.</summary>
    public bool Reverse { get; set; }

    public override void SetLayoutHorizontal()
    {
        // The child list is gathered afresh at the start of every layout pass, so it is reversed once per pass.
        if (Reverse) RectChildren.Reverse();
        base.SetLayoutHorizontal();
    }
}
