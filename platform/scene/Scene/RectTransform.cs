using System.Numerics;
using Platform.UI;

namespace Platform.Scene;

/// <summary>
/// The position, size, rotation and scale of a scene object, laid out in its parent's rect by
/// anchors and a pivot. Every scene object has exactly one.
/// </summary>
/// <remarks>
/// Scene (world) space is window pixels with the origin at the bottom-left and y up; a root
/// <see cref="Canvas"/> places its rect over the canvas viewport and scales canvas units to
/// pixels. The rect's size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>)
/// plus <see cref="SizeDelta"/>; the pivot sits at the anchors' reference point (the anchors
/// interpolated by the pivot) plus <see cref="AnchoredPosition"/>. Rotation is about z only.
/// Rects and matrices are cached and recomputed after any change in the world.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _localZ;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    private int _cacheVersion;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    internal Canvas? DrivingCanvas;

    private World WorldOf => SceneObject.World;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector3 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>Local rotation in degrees; only z turns the drawing (counter-clockwise, y up).</summary>
    public Vector3 LocalEulerAngles { get => _localEuler; set => Set(ref _localEuler, value); }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = _localEuler with { Z = value };
    }

    public RectTransform? Parent => SceneObject.Parent?.Transform;

    public int ChildCount => SceneObject.ChildCount;

    public RectTransform GetChild(int index) => SceneObject.GetChild(index).Transform;

    /// <summary>The rect in local space: its minimum is −pivot × size.</summary>
    public Rect Rect
    {
        get
        {
            Ensure();
            return _rect;
        }
    }

    /// <summary>Position relative to the parent's pivot, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Ensure();
            return new Vector3(_anchorReference + _anchoredPosition, _localZ);
        }
        set
        {
            Ensure();
            AnchoredPosition = new Vector2(value.X, value.Y) - _anchorReference;
            Set(ref _localZ, value.Z);
        }
    }

    /// <summary>Position of the pivot in scene space (window pixels, y up).</summary>
    public Vector3 Position
    {
        get
        {
            Ensure();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            var parent = ParentMatrix(out var parentZ);
            Matrix3x2.Invert(parent, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - parentZ);
        }
    }

    /// <summary>
    /// The scale in scene space: the product of the local scales up to the root, where a root
    /// canvas counts with its scale factor (canvas units to pixels) instead of its local scale.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.DrivingCanvas is { } canvas) s *= canvas.ScaleFactor;
                else s *= t._localScale;
            }
            return s;
        }
    }

    /// <summary>Rotation about z in scene space, in degrees.</summary>
    public float Rotation
    {
        get
        {
            var r = _localEuler.Z;
            for (var p = Parent; p is not null; p = p.Parent) r += p._localEuler.Z;
            return r;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>Local space to scene space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Ensure();
            return _world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>The rect's corners in scene space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Ensure();
        var r = _rect;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), _world), _worldZ);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), _world), _worldZ);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), _world), _worldZ);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), _world), _worldZ);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned bounds of the rect in scene space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>True when the scene-space point lies inside the (possibly rotated) rect.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        Ensure();
        if (!Matrix3x2.Invert(_world, out var inverse)) return false;
        return _rect.Contains(Vector2.Transform(worldPoint, inverse));
    }

    /// <summary>Sets the size on one axis (0: x, 1: y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>
    /// Anchors the rect to one edge of its parent on that edge's axis and places it
    /// <paramref name="inset"/> inside that edge (a negative inset reaches beyond it), with
    /// <paramref name="size"/> along the axis; the other axis is left alone.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var anchorMin = _anchorMin;
        var anchorMax = _anchorMax;
        var sizeDelta = _sizeDelta;
        var position = _anchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = anchor;
            sizeDelta.X = size;
            position.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = anchor;
            sizeDelta.Y = size;
            position.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        SizeDelta = sizeDelta;
        AnchoredPosition = position;
    }

    /// <summary>Stretches the rect over its parent's whole rect (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public void SetParent(RectTransform? parent, bool worldPositionStays = true) =>
        SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    internal (Vector3 Position, Vector3 Scale, float Rotation) CaptureWorld() => (Position, LossyScale, Rotation);

    internal void RestoreWorld((Vector3 Position, Vector3 Scale, float Rotation) state)
    {
        var parent = Parent;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(
            parentScale.X == 0 ? state.Scale.X : state.Scale.X / parentScale.X,
            parentScale.Y == 0 ? state.Scale.Y : state.Scale.Y / parentScale.Y,
            parentScale.Z == 0 ? state.Scale.Z : state.Scale.Z / parentScale.Z);
        Rotation = state.Rotation;
        Position = state.Position;
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (IsAttached) WorldOf.TransformsChanged();
    }

    private Rect ParentRect()
    {
        var parent = Parent;
        return parent is null ? default : parent.Rect;
    }

    private Matrix3x2 ParentMatrix(out float z)
    {
        var parent = Parent;
        if (parent is null || DrivingCanvas is not null)
        {
            z = 0f;
            return Matrix3x2.Identity;
        }
        parent.Ensure();
        z = parent._worldZ;
        return parent._world;
    }

    private void Ensure()
    {
        var version = WorldOf.TransformVersion;
        if (_cacheVersion == version) return;
        if (DrivingCanvas is { } canvas)
        {
            // A root canvas covers its viewport; its units are pixels divided by the scale factor.
            var viewport = canvas.ViewportRect;
            var scale = canvas.ScaleFactor;
            var size = viewport.Size / scale;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _anchorReference = viewport.Min + viewport.Size * _pivot;
            _world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(_anchorReference);
            _worldZ = 0f;
            _cacheVersion = version;
            return;
        }
        var parentRect = ParentRect();
        var parentMatrix = ParentMatrix(out var parentZ);
        var anchorSpan = _anchorMax - _anchorMin;
        var rectSize = parentRect.Size * anchorSpan + _sizeDelta;
        _rect = new Rect(-_pivot.X * rectSize.X, -_pivot.Y * rectSize.Y, rectSize.X, rectSize.Y);
        _anchorReference = parentRect.Min + parentRect.Size * (_anchorMin + anchorSpan * _pivot);
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localEuler.Z * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_anchorReference + _anchoredPosition);
        _world = local * parentMatrix;
        _worldZ = parentZ + _localZ;
        _cacheVersion = version;
    }
}
