using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A row of dots under a page view, one per page, the current page's dot in the primary colour:
/// it tells the player that there are more pages to turn to, and which one is shown.
/// </summary>
/// <remarks>The dots are made again only when the number of pages changes; a steady frame only compares two numbers.</remarks>
public sealed class PageDots : Behaviour
{
    private readonly List<Image> _dots = new();
    private int _shown = -1;

    /// <summary>The page view followed; none: no dots.</summary>
    public PageScrollView? Pager { get; set; }

    /// <summary>The art the dots are drawn with.</summary>
    public GameArt Art { get; set; } = GameArt.Flat;

    /// <summary>A dot's diameter, in canvas units.</summary>
    public float Size { get; set; } = 26f;

    public float Spacing { get; set; } = 22f;

    protected override void Update()
    {
        if (!IsAlive(Pager)) return;
        var pager = Pager!;
        if (pager.Pages.Count != _dots.Count) Rebuild(pager.Pages.Count);
        if (pager.CurrentPage == _shown) return;
        _shown = pager.CurrentPage;
        for (var i = 0; i < _dots.Count; i++) _dots[i].Color = i == _shown ? GamePalette.Primary : GamePalette.Tray;
    }

    private void Rebuild(int count)
    {
        foreach (var dot in _dots) SceneObject.Destroy(dot.SceneObject);
        _dots.Clear();
        _shown = -1;
        var width = count * Size + (count - 1) * Spacing;
        for (var i = 0; i < count; i++)
        {
            var owner = GameWidgets.Centered(SceneObject, "Dot" + i, new Vector2(Size, Size), new Vector2(-width / 2f + Size / 2f + i * (Size + Spacing), 0));
            _dots.Add(GameWidgets.Rounded(owner, Art, GamePalette.Tray, Size / 2f));
        }
    }
}
