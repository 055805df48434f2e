namespace Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: its <see cref="Alpha"/> multiplies the alpha of every graphic
/// below, and <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> switch pointer input off
/// for it. A group with <see cref="IgnoreParentGroups"/> starts afresh instead of combining with
/// the groups above it.
/// </summary>
public sealed class CanvasGroup : Scene.Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below are not hit by raycasts (the pointer goes through to what is behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
