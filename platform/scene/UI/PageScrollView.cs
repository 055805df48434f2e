using System.Numerics;
using Platform.Input;
using Platform.Scene;
using Platform.Tweens;

namespace Platform.UI;

/// <summary>
/// A horizontal scroll view that rests only on whole pages: the pages are children of its
/// content, each as wide as the viewport, side by side from the left. A drag lets go onto the
/// nearest page, a quick flick turns one page, a wheel notch turns one page, and
/// <see cref="GoToPage"/> scrolls to a page; each move to a page is eased over
/// <see cref="SnapDuration"/>. <see cref="PageChanged"/> tells the new page's index.
/// </summary>
/// <remarks>
/// <para>
/// Pages are listed with <see cref="AddPage"/> (a page not yet under the content is moved there)
/// and placed by <see cref="UpdateLayout"/>, which also drops pages that were destroyed or are
/// about to be. The first layout after <see cref="StartPage"/> was set shows that page at once;
/// later layouts keep the current page. A start page out of range shows the nearest page (before
/// the first: the first), and so does <see cref="GoToPage"/>.
/// </para>
/// <para>
/// <see cref="PageChanged"/> is raised when a move towards another page begins: by a release, a
/// flick, the wheel or <see cref="GoToPage"/>; showing the start page raises nothing, nor does a
/// move that ends on the current page. A flick is a drag released within
/// <see cref="FlickSeconds"/> of its start that moved at least <see cref="FlickDistance"/> of a
/// page. Disabling the view ends a move at once on its page.
/// </para>
/// </remarks>
public sealed class PageScrollView : ScrollRect
{
    private readonly List<RectTransform> _pages = new();
    private int _startPage;
    private bool _startPending = true;
    private int _targetPage;
    private double _dragStartTime;
    private float _dragStartX;
    private Tween? _move;

    public PageScrollView()
    {
        Horizontal = true;
        Vertical = false;
    }

    /// <summary>The pages, in order.</summary>
    public IReadOnlyList<RectTransform> Pages => _pages;

    /// <summary>The page the next layout shows; setting it makes the next <see cref="UpdateLayout"/> go there at once.</summary>
    public int StartPage
    {
        get => _startPage;
        set
        {
            _startPage = value;
            _startPending = true;
        }
    }

    /// <summary>The page shown, or the one a move under way goes to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Raised with the new page's index when a move to another page begins.</summary>
    public EngineEvent<int> PageChanged { get; } = new();

    /// <summary>Seconds of a move to a page.</summary>
    public float SnapDuration { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>The longest drag, in seconds, that can be a flick.</summary>
    public float FlickSeconds { get; set; } = 0.25f;

    /// <summary>The shortest flick, as a share of a page's width.</summary>
    public float FlickDistance { get; set; } = 0.05f;

    /// <summary>The width of a page: the viewport's.</summary>
    public float PageWidth => ViewRect.Rect.Width;

    /// <summary>Whether a move to a page is under way.</summary>
    public bool IsMoving => _move is { IsPlaying: true };

    /// <summary>Lists <paramref name="page"/> after the others (once), moving it under the content when it is elsewhere; <see cref="UpdateLayout"/> places it.</summary>
    public void AddPage(RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var content = Content ?? throw new InvalidOperationException($"The page view on \"{SceneObject.Name}\" has no content to hold its pages.");
        if (_pages.Contains(page)) return;
        if (page.Parent != content) page.SetParent(content, worldPositionStays: false);
        _pages.Add(page);
    }

    /// <summary>
    /// Drops the pages that are gone, sizes and places the others and the content, and shows the
    /// start page when it was set since the last layout, else the current page, without a move.
    /// </summary>
    public void UpdateLayout()
    {
        if (Content is not { } content) return;
        _pages.RemoveAll(page => !SceneObject.IsAlive(page.SceneObject) || page.SceneObject.IsDestroyPending);
        var width = PageWidth;
        Place(content, 0f, width * _pages.Count);
        for (var i = 0; i < _pages.Count; i++) Place(_pages[i], i * width, width);

        var page = _startPending ? _startPage : CurrentPage;
        _startPending = false;
        StopMove();
        CurrentPage = _targetPage = ClampPage(page);
        SetContentPosition(PagePosition(CurrentPage));
    }

    /// <summary>Scrolls to <paramref name="page"/> (the nearest page when out of range), eased; raises <see cref="PageChanged"/> when it is another page.</summary>
    public void GoToPage(int page)
    {
        if (Content is not { } content || _pages.Count == 0) return;
        page = ClampPage(page);
        _targetPage = page;
        StopMove();
        var end = PagePosition(page).X;
        if (content.AnchoredPosition.X != end)
        {
            _move = TweenRunner.Current is { } runner
                ? runner.Add(new FloatTween(() => content.AnchoredPosition.X, x => SetContentPosition(content.AnchoredPosition with { X = x }), end, SnapDuration))
                    .SetEase(SnapEase).SetTarget(this)
                : null;
            if (_move is null) SetContentPosition(PagePosition(page));
        }
        if (page == CurrentPage) return;
        CurrentPage = page;
        PageChanged.Invoke(page);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        StopMove();
        base.OnBeginDrag(eventData);
        if (!IsDragging) return;
        _dragStartTime = eventData.EventSystem.Host.Clock.UnscaledTime;
        _dragStartX = Content!.AnchoredPosition.X;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            base.OnEndDrag(eventData);
            return;
        }
        base.OnEndDrag(eventData);
        var width = PageWidth;
        if (width <= 0f) return;
        var x = Content!.AnchoredPosition.X;
        var moved = x - _dragStartX;
        var quick = eventData.EventSystem.Host.Clock.UnscaledTime - _dragStartTime <= FlickSeconds;
        var page = quick && MathF.Abs(moved) >= FlickDistance * width
            ? CurrentPage + (moved < 0f ? 1 : -1)
            : (int)MathF.Round(-x / width);
        GoToPage(page);
    }

    public override void OnScroll(PointerEventData eventData)
    {
        if (IsDragging) return;
        var delta = eventData.ScrollDelta;
        // Towards the user (or to the right) is the next page.
        var notch = delta.X != 0f ? delta.X : -delta.Y;
        if (notch == 0f) return;
        GoToPage(_targetPage + (notch > 0f ? 1 : -1));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!IsMoving) return;
        StopMove();
        SetContentPosition(PagePosition(_targetPage));
    }

    private int ClampPage(int page) => _pages.Count == 0 ? 0 : Math.Clamp(page, 0, _pages.Count - 1);

    private Vector2 PagePosition(int page) => new(-page * PageWidth, Content?.AnchoredPosition.Y ?? 0f);

    private void StopMove()
    {
        _move?.Kill();
        _move = null;
    }

    /// <summary>Makes <paramref name="rect"/> span the parent's height, <paramref name="width"/> wide, its left edge at <paramref name="x"/>.</summary>
    private static void Place(RectTransform rect, float x, float width)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(width, 0f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }
}
