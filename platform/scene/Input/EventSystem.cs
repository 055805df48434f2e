using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// The pointer event hub of a host: raycasts against the canvases and holds the settings the
/// input module works with. <see cref="Current"/> is the current host's.
/// </summary>
/// <remarks>
/// Raycasts go top-most first: root canvases from the highest sort order down, and within one,
/// graphics drawn later before those drawn earlier. A graphic is hit when it is active and
/// enabled, has <see cref="Graphic.RaycastTarget"/>, contains the point and is not under a
/// <see cref="CanvasGroup"/> that does not block raycasts or inside a <see cref="RectMask"/> the
/// point is outside of.
/// </remarks>
public sealed class EventSystem
{
    private readonly GameHost _host;
    private readonly List<RaycastResult> _scratch = new();
    private Canvas[] _sorted = new Canvas[8];

    internal EventSystem(GameHost host) => _host = host;

    /// <summary>The event system of the current host, or null.</summary>
    public static EventSystem? Current => GameHost.Current?.EventSystem;

    /// <summary>Forgets the current host (and with it this static); tests call it between runs.</summary>
    internal static void ResetCurrent() => GameHost.ResetCurrent();

    /// <summary>Off: pointers are ignored (no events, no hover).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far (in pixels) a pressed pointer moves before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Longest gap in seconds between presses that still counts as one more click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public GameHost Host => _host;

    /// <summary>True when the pointer with <paramref name="pointerId"/> is over a raycast target.</summary>
    public bool IsPointerOverObject(int pointerId = 0) => _host.InputModule.PointerOver(pointerId) is not null;

    /// <summary>Every graphic under <paramref name="eventData"/>'s position, top-most first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>Every graphic under the scene-space point, top-most first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector2 position, List<RaycastResult> results)
    {
        results.Clear();
        // Walked from the top: later canvases draw over earlier ones.
        var count = CanvasOrder.Sort(_host.World.Canvases, ref _sorted);
        for (var i = count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            _sorted[i] = null!;
            if (!canvas.IsActiveAndEnabled) continue;
            _scratch.Clear();
            Collect(canvas.SceneObject, position, true);
            for (var k = _scratch.Count - 1; k >= 0; k--)
                results.Add(_scratch[k] with { Depth = results.Count, SortOrder = canvas.SortOrder });
        }
    }

    private void Collect(SceneObject o, Vector2 position, bool blocks)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true } when !o.Transform.Contains(position):
                    return;
            }
        }
        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.IsRaycastHit(position))
                    _scratch.Add(new RaycastResult(g, position, 0, 0));
            }
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i], position, blocks);
    }

    /// <summary>True when no canvas group above <paramref name="o"/> (up to one that ignores its parents) is switched to not interactable.</summary>
    public static bool IsInteractableInGroups(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
