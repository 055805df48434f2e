using Platform.Layout;

/// <summary>A vertical layout group that, with <see cref="Reverse"/> set, places its children from the last to the first.</summary>
public class VerticalLayoutGroupReversible : VerticalLayoutGroup
{
    /// <summary>Places the last child first (topmost) and the first child last.</summary>
    public bool Reverse { get; set; }

    public override void SetLayoutVertical()
    {
        // The child list is gathered afresh at the start of every layout pass, so it is reversed once per pass.
        if (Reverse) RectChildren.Reverse();
        base.SetLayoutVertical();
    }
}
