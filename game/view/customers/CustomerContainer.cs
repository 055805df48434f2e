using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Engine.Extensions;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The customers of a round on screen: one customer view per present customer, queued or at the
/// counter, from the template of the customer's archetype. It places the entry and exit points
/// of every view's walks on the edges of <see cref="CustomerAreaRectTransform"/>.
/// </summary>
public class CustomerContainer : Container<CustomerModel, CustomerContainer, CustomerContainerMediator, ContainerMultiInstantiator>
{
    /// <summary>The customer area: its scene position is the counter, its edges are where customers enter and leave.</summary>
    public RectTransform? CustomerAreaRectTransform { get; set; }

    /// <summary>The direction in which customers cross the area.</summary>
    public CustomerProcessingDirection customerProcessingDirection { get; set; }

    /// <summary>Each new view becomes the first child, so that newer customers are drawn behind older ones.</summary>
    public bool ReverseHierarchyOrder { get; set; }

    /// <summary>
    /// The spots at the counter, as offsets from the customer area's centre in its own units; the
    /// first is the main one. A customer sent to the counter walks to the first spot that no other
    /// customer at the counter holds (the last one when all are held), so two customers at the
    /// counter stand side by side. One spot, the area's centre, by default.
    /// </summary>
    public List<Vector2> CounterSpots { get; set; } = [Vector2.Zero];

    /// <summary>The number of customer views held.</summary>
    public int Count => GetPresenters().Count;

    /// <summary>
    /// Gives <paramref name="view"/> the counter spot it walks to: the first spot held by no other
    /// view at the counter (not queued, not walking out, its customer not gone), else the last;
    /// returns its scene position.
    /// </summary>
    public Vector3 TakeCounterSpot(CustomerPresenter view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var area = CustomerAreaRectTransform ?? Transform;
        var spots = CounterSpots.Count > 0 ? CounterSpots : [Vector2.Zero];
        var chosen = spots.Count - 1;
        for (var i = 0; i < spots.Count; i++)
        {
            if (IsHeld(i, view)) continue;
            chosen = i;
            break;
        }
        view.CounterSpot = chosen;
        var point = area.TransformPoint(area.Rect.Center + spots[chosen]);
        return new Vector3(point, 0f);
    }

    // Views whose removal runs (their customer has left) hold no spot.
    private bool IsHeld(int spot, CustomerPresenter asking)
    {
        var views = GetPresenters();
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i] is not CustomerPresenter other || other.IsDestroyed) continue;
            if (ReferenceEquals(other, asking) || other.IsWalkingOut || other.QueuePlace > 0) continue;
            if (other.CounterSpot == spot) return true;
        }
        return false;
    }

    /// <summary>Prepares a new view: stretches it over the container and fills the points of its walks.</summary>
    public void SetDependencies(CustomerPresenter view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var rect = view.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        if (ReverseHierarchyOrder) view.SceneObject.SetSiblingIndex(0);
        var area = CustomerAreaRectTransform ?? Transform;
        var screenRect = area.GetRectInScreenSpace();
        var leftToRight = customerProcessingDirection == CustomerProcessingDirection.LeftToRight;
        var exit = rect.GetPositionOutsideRectEdge(screenRect, leftToRight ? RectEdge.Right : RectEdge.Left);
        var entry = rect.GetPositionOutsideRectEdge(screenRect, leftToRight ? RectEdge.Left : RectEdge.Right);
        view.OnLeaveTween.EndPoint = new Vector3(exit, 0f);
        view.OnEnterCounterTween.StartPoint = new Vector3(entry, 0f);
        view.OnEnterCounterTween.EndPoint = TakeCounterSpot(view);
        // A queued figure stands back towards the side it came from.
        var offset = view.QueueOffset;
        view.QueueOffset = new Vector2(leftToRight ? -MathF.Abs(offset.X) : MathF.Abs(offset.X), offset.Y);
    }

    /// <summary>Moves a view under the customer area, keeping its scene position, at scale one.</summary>
    public void SetToCounterParent(Presenter view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var area = CustomerAreaRectTransform ?? Transform;
        var position = view.Transform.Position;
        view.SceneObject.SetParent(area.SceneObject);
        view.Transform.Position = position;
        view.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The direction in which customers cross the customer area.</summary>
    public enum CustomerProcessingDirection
    {
        LeftToRight = 0,
        RightToLeft = 1,
    }
}
