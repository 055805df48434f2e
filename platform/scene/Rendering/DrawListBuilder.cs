using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> from the scene: root canvases in sort order, each
/// tree in painter's order (parents before children, siblings in order), canvas-group alpha
/// multiplied in and rect masks turned into nested clips.
/// </summary>
/// <remarks>Buffers are kept between frames; a steady frame allocates nothing.</remarks>
internal sealed class DrawListBuilder(GameHost host)
{
    private readonly GraphicBuilder _graphics = new();
    private readonly List<Rect> _clips = new();
    private Canvas[] _sorted = new Canvas[8];
    private Matrix3x2 _flip;
    private bool _abovePass;
    private bool _sawAbove;

    public void Build(DrawList list)
    {
        list.Clear();
        var screen = host.ScreenSize;
        list.ViewportSize = screen;
        list.ClearColor = host.ClearColor;
        _flip = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, screen.Y);
        _clips.Clear();

        var count = CanvasOrder.Sort(host.World.Canvases, ref _sorted);
        _abovePass = false;
        _sawAbove = false;
        for (var i = 0; i < count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.IsActiveAndEnabled) Visit(list, canvas.SceneObject, 1f);
        }
        var overlays = host.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].Draw(list); }
            catch (Exception e) { Runtime.Logging.Log.Exception(e); }
        }
        // Graphics drawn with above-overlay materials come last, in the same order and clips.
        if (_sawAbove)
        {
            _abovePass = true;
            for (var i = 0; i < count; i++)
            {
                var canvas = _sorted[i];
                if (canvas.IsActiveAndEnabled) Visit(list, canvas.SceneObject, 1f);
            }
        }
        Array.Clear(_sorted, 0, count);
    }

    private void Visit(DrawList list, SceneObject o, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        // A faded-out subtree is still walked: a group below that ignores its parents shows on its own.

        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true })
            {
                PushClip(list, o.Transform);
                masked = true;
                break;
            }
        }

        if (!masked || _clips[^1].Width > 0 && _clips[^1].Height > 0)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                var above = graphic.Material is { Queue: RenderQueue.AboveOverlay };
                _sawAbove |= above;
                if (above != _abovePass) continue;
                var color = graphic.DrawColor;
                if (color.A * alpha <= 0f) continue;
                var toPixels = o.Transform.LocalToWorld * _flip;
                _graphics.Begin(list, toPixels, color, alpha);
                // One faulty widget must not take the frame (and the rest of the screen) down with it.
                try { graphic.Populate(_graphics); }
                catch (Exception e) { Runtime.Logging.Log.Exception(e, graphic); }
            }
            var children = o.ChildList;
            for (var i = 0; i < children.Count; i++) Visit(list, children[i], alpha);
        }

        if (masked)
        {
            _clips.RemoveAt(_clips.Count - 1);
            list.PopClip();
        }
    }

    private void PushClip(DrawList list, RectTransform transform)
    {
        var bounds = transform.WorldRect;
        // Scene space is y up; the draw list's pixels are y down.
        var screenH = host.ScreenSize.Y;
        var rect = new Rect(bounds.X, screenH - bounds.YMax, bounds.Width, bounds.Height);
        if (_clips.Count > 0) rect = rect.Intersect(_clips[^1]);
        _clips.Add(rect);
        list.PushClip(rect.Min, rect.Max);
    }
}
