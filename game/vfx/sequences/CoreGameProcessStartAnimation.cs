using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The tweens of a product with a process, on the round's screen: the order's parts fly into the
/// process icon, and later the finished product flies from the icon to the customer.
/// </summary>
public sealed class CoreGameProcessStartAnimation : Behaviour
{
    /// <summary>Product archetype id to the product's view template.</summary>
    public ViewMapping ProductTemplateViewMappings { get; set; } = new();

    /// <summary>How long each part's flight into the process icon lasts, in seconds.</summary>
    public float SinglePartFlyDuration { get; set; } = 0.25f;

    /// <summary>
    /// One sequence in which every part flies, all at once, to the centre of
    /// <paramref name="processTransform"/>'s rectangle (eased out-quart) while shrinking to nothing
    /// (eased in-cubic). The caller attaches its completion and awaits it.
    /// </summary>
    public Sequence SequencePartsToProcessIcon(IReadOnlyList<Component> parts, RectTransform processTransform)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(processTransform);
        var centre = processTransform.WorldRect.Center;
        var end = new Vector3(centre, processTransform.Position.Z);
        var sequence = Tweens.Sequence();
        foreach (var part in parts)
        {
            var t = part.SceneObject.Transform;
            sequence.Join(t.MoveTo(end, SinglePartFlyDuration).SetEase(Ease.OutQuart));
            sequence.Join(t.ScaleTo(0f, SinglePartFlyDuration).SetEase(Ease.InCubic));
        }
        return sequence;
    }

    /// <summary>
    /// The finished product flies from the process icon to the customer, 2 s in all: it grows in at
    /// <paramref name="productStartPos"/>, flies to <paramref name="midWayPoint"/> growing to twice
    /// its size, holds still, then flies to <paramref name="productEndPos"/> shrinking away. The
    /// picture (a copy of the product's view template under this object) is destroyed at the end,
    /// or when the sequence is killed. A product without a template is a <see cref="NullReferenceException"/>.
    /// </summary>
    public Sequence AnimateProductFromProcessIcon(string productId, Vector3 productStartPos, Vector3 midWayPoint, Vector3 productEndPos)
    {
        ArgumentNullException.ThrowIfNull(productId);
        Template? template = null;
        foreach (var entry in ProductTemplateViewMappings.Mappings)
        {
            if (!string.Equals(entry.ModelId, productId, StringComparison.Ordinal)) continue;
            template = entry.Template;
            break;
        }
        if (template is null) throw new NullReferenceException($"No product view template for \"{productId}\" among the process animation's {ProductTemplateViewMappings.Mappings.Length} mappings.");
        var copy = template.Instantiate(SceneObject);
        var t = copy.Transform;
        t.Position = productStartPos;
        t.LocalScale = Vector3.Zero;
        var still = t.LocalEulerAngles with { Z = t.Rotation };
        var sequence = Tweens.Sequence()
            .Append(t.ScaleTo(1f, 0.5f))
            .Append(TweenToPos(t, midWayPoint, 0.5f))
            .Join(t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.RotateTo(still, 0.5f, RotateMode.Fast))
            .Append(TweenToPos(t, productEndPos, 0.5f))
            .Join(t.ScaleTo(0f, 0.5f).SetEase(Ease.Linear));
        sequence.OnComplete(() => SceneObject.Destroy(copy)).OnKill(() => SceneObject.Destroy(copy));
        return sequence;
    }

    /// <summary>A sequence moving <paramref name="t"/>'s x (default ease) and y (eased in-quart) to <paramref name="endPos"/> in <paramref name="duration"/> seconds; z stays.</summary>
    public Sequence TweenToPos(RectTransform t, Vector3 endPos, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tweens.Sequence()
            .Join(t.MoveXTo(endPos.X, duration))
            .Join(t.MoveYTo(endPos.Y, duration).SetEase(Ease.InQuart));
    }

    /// <summary>Grows <paramref name="productTransform"/> evenly to its full size in 0.5 s.</summary>
    public Vector3Tween AnimateShowProduct(RectTransform productTransform)
    {
        ArgumentNullException.ThrowIfNull(productTransform);
        return productTransform.ScaleTo(1f, 0.5f);
    }
}
