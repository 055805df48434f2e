using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class PageScrollViewTests : IDisposable
{
    private const float Width = 1000f;
    private static readonly Vector2 Middle = new(540, 900);

    private readonly UiFixture _ui = new();
    private readonly PageScrollView _pager;
    private readonly List<int> _changes = new();

    /// <summary>A 1000-unit viewport with three pages whose images take the pointer; canvas units are pixels here.</summary>
    public PageScrollViewTests()
    {
        var viewport = _ui.Box("Pager", new Vector2(40, 400), new Vector2(40 + Width, 1400));
        viewport.AddComponent<RectMask>();
        _pager = viewport.AddComponent<PageScrollView>();
        var content = new SceneObject("Content", viewport);
        _pager.Content = content.Transform;
        for (var i = 0; i < 3; i++)
        {
            var page = new SceneObject("Page" + i, content);
            page.AddComponent(new Image { RaycastTarget = true });
            _pager.AddPage(page.Transform);
        }
        _pager.PageChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _ui.Dispose();

    private float ContentX => _pager.Content!.AnchoredPosition.X;

    /// <summary>Presses at the middle, moves by <paramref name="dx"/> in even steps over <paramref name="frames"/> frames and releases there.</summary>
    private void Drag(float dx, int frames)
    {
        _ui.Host.Pointer.Drag(Middle, Middle + new Vector2(dx, 0), frames);
        _ui.Host.StepFrames(frames + 2);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    public void The_layout_places_the_pages_side_by_side_and_shows_the_start_page_at_once_without_an_event(int start, int shown)
    {
        _pager.StartPage = start;
        _pager.UpdateLayout();

        Assert.Equal(shown, _pager.CurrentPage);
        Assert.Equal(-shown * Width, ContentX);
        // The page shown covers the viewport; the others lie beside it, one page width apart.
        var view = _pager.Transform.WorldRect;
        Assert.Equal([(0 - shown) * Width, (1 - shown) * Width, (2 - shown) * Width], _pager.Pages.Select(p => p.WorldRect.X - view.X));
        Assert.All(_pager.Pages, p => Assert.Equal(view.Size, p.WorldRect.Size));
        Assert.Empty(_changes);
    }

    [Fact]
    public void Going_to_a_page_eases_there_and_tells_the_new_page_once()
    {
        _pager.UpdateLayout();

        _pager.GoToPage(2);
        Assert.Equal([2], _changes);
        _ui.Host.StepFrames(9); // half of the 0.3 s move
        Assert.InRange(ContentX, -2 * Width + 1, -Width - 1); // past half way: the move slows down at its end
        _ui.Host.StepFrames(12);
        Assert.Equal(-2 * Width, ContentX);
        Assert.False(_pager.IsMoving);

        _pager.GoToPage(2);
        _pager.GoToPage(9);
        Assert.Equal([2], _changes);
    }

    [Theory]
    [InlineData(-400f, 30, 0)] // a slow drag under half a page falls back
    [InlineData(-600f, 30, 1)] // past half a page it goes on
    [InlineData(-100f, 4, 1)] // a quick flick turns one page
    [InlineData(-30f, 4, 0)] // too short to be a flick
    [InlineData(300f, 4, 0)] // nothing before the first page
    public void A_drag_from_the_first_page_lets_go_onto_a_whole_page(float dx, int frames, int page)
    {
        _pager.UpdateLayout();

        Drag(dx, frames);
        _ui.Host.StepFrames(30);

        Assert.Equal(page, _pager.CurrentPage);
        Assert.Equal(-page * Width, ContentX);
        Assert.Equal(page == 0 ? [] : [page], _changes);
    }

    [Fact]
    public void A_drag_follows_the_pointer_until_it_is_released()
    {
        _pager.StartPage = 1;
        _pager.UpdateLayout();

        _ui.Host.Pointer.Down(Middle).Move(Middle + new Vector2(20, 0)).Move(Middle + new Vector2(250, 0));
        _ui.Host.StepFrames(3);

        Assert.Equal(-Width + 250, ContentX, 0.01f);
        Assert.Empty(_changes);
        // Held long enough not to be a flick: a quarter page back falls back.
        _ui.Host.StepFrames(30);
        _ui.Host.Pointer.Up();
        _ui.Host.StepFrames(30);
        Assert.Equal(-Width, ContentX);
    }

    [Fact]
    public void Each_wheel_notch_turns_one_page_from_the_page_a_move_is_going_to()
    {
        _pager.UpdateLayout();
        var overPage = Middle;

        // Towards the user is the next page; two notches in a row go two pages on.
        _ui.Host.Pointer.Scroll(overPage, new Vector2(0, -1)).Scroll(overPage, new Vector2(0, -1));
        _ui.Host.StepFrames(30);
        Assert.Equal(2, _pager.CurrentPage);
        Assert.Equal(-2 * Width, ContentX);

        _ui.Host.Pointer.Scroll(overPage, new Vector2(0, -1));
        _ui.Host.StepFrames(30);
        _ui.Host.Pointer.Scroll(overPage, new Vector2(0, 1));
        _ui.Host.StepFrames(30);

        Assert.Equal([1, 2, 1], _changes);
        Assert.Equal(-Width, ContentX);
    }

    [Fact]
    public void Pages_destroyed_since_the_last_layout_are_dropped_and_the_current_page_stays_in_range()
    {
        _pager.StartPage = 2;
        _pager.UpdateLayout();

        SceneObject.Destroy(_pager.Pages[2].SceneObject);
        _pager.UpdateLayout();

        Assert.Equal(2, _pager.Pages.Count);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(-Width, ContentX);
        Assert.Equal(2 * Width, _pager.Content!.Rect.Width);
    }

    [Fact]
    public void Disabling_during_a_move_puts_the_content_on_the_page_it_was_going_to()
    {
        _pager.UpdateLayout();
        _pager.GoToPage(1);
        _ui.Host.StepFrames(3);

        _pager.SceneObject.SetActive(false);

        Assert.Equal(-Width, ContentX);
        Assert.False(_pager.IsMoving);
    }
}
