/// <summary>Whether the global player header is up while a screen is shown, and which resources it lists then.</summary>
public sealed class UIGlobalHeaderInfo
{
    /// <summary>Show the header beside the screen; false hides it when the screen is presented.</summary>
    public bool ShowHeader { get; set; }

    /// <summary>The resources the header shows while this screen is up (the name keeps its configured spelling).</summary>
    public string[] ResoucresToDisplay { get; set; } = ["PlayerLevel", "PlayerCoins"];
}
