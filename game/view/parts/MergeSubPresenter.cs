using Kelvrane.Engine;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The merge progress widget of a part view: a background whose fill shows how far the merge has come.</summary>
public class MergeSubPresenter : SubPresenter
{
    /// <summary>The image whose fill amount shows the progress.</summary>
    public Image? MergeBackground { get; set; }

    /// <summary>Shows the progress ratio, 0 to 1.</summary>
    public void OnRemainingMergeTimeRatioChanged(float ratio) => SetFill(ratio);

    /// <summary>Shows the progress ratio, 0 to 1.</summary>
    public void HandleProgressChanged(float ratio) => SetFill(ratio);

    private void SetFill(float ratio)
    {
        if (MergeBackground is not null) MergeBackground.FillAmount = ratio;
    }
}
