using System.Numerics;

namespace Lumora.Platform.Scene;

/// <summary>
/// Anchored layout of an object, the way a mobile UI canvas does it. Coordinates are canvas units with y up;
/// the world root is the 720x1280 canvas with its origin at the bottom-left corner.
/// </summary>
public sealed class RectTransform
{
    public const float CanvasWidth = 720, CanvasHeight = 1280;
    private readonly SceneObject _owner;

    internal RectTransform(SceneObject owner) => _owner = owner;

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Local z rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    public Vector2 Scale = Vector2.One;

    private RectTransform? ParentRect => _owner.Parent?.Rect;

    private Vector2 ParentSize => ParentRect?.Size ?? new Vector2(CanvasWidth, CanvasHeight);
    private Vector2 ParentPivot => ParentRect?.Pivot ?? Vector2.Zero;

    /// <summary>Width and height of the element.</summary>
    public Vector2 Size
    {
        get
        {
            if (_owner.Parent is null) return SizeDelta;
            return ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
        set
        {
            if (_owner.Parent is null) { SizeDelta = value; return; }
            SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rect in local space: the pivot is the origin.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get { var s = Size; return (-Pivot * s, (Vector2.One - Pivot) * s); }
    }

    /// <summary>Point of the parent's local space that AnchoredPosition is measured from.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (_owner.Parent is null) return Vector2.Zero;
            var ps = ParentSize;
            var pmin = -ParentPivot * ps;
            return pmin + ps * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var t = AnchorReference + AnchoredPosition;
            // Most elements are not turned: scale then move, without the trigonometry (the same matrix exactly).
            if (Rotation == 0) return new Matrix3x2(Scale.X, 0, 0, Scale.Y, t.X, t.Y);
            return Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(t);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _owner.Parent; p is not null; p = p.Parent) m *= p.Rect.LocalMatrix;
            return m;
        }
    }

    /// <summary>World position of the pivot.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var parentWorld = _owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out var inv);
            AnchoredPosition = Vector2.Transform(value, inv) - AnchorReference;
        }
    }

    /// <summary>The parent's world matrix (identity at the top).</summary>
    public Matrix3x2 ParentWorldMatrix => _owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;

    /// <summary>Sets the pivot's world position, given the parent's world matrix already at hand.</summary>
    public void SetWorldPosition(Vector2 value, in Matrix3x2 parentWorld)
    {
        Matrix3x2.Invert(parentWorld, out var inv);
        AnchoredPosition = Vector2.Transform(value, inv) - AnchorReference;
    }

    /// <summary>World position of the rect's centre (where a tap on it lands).</summary>
    public Vector2 WorldCenter
    {
        get { var (min, max) = LocalRect; return Vector2.Transform((min + max) / 2, WorldMatrix); }
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] WorldCorners()
    {
        var corners = new Vector2[4];
        WorldCorners(corners);
        return corners;
    }

    /// <summary>The four world corners into <paramref name="into"/> (at least 4 long), without allocating.</summary>
    public void WorldCorners(Span<Vector2> into) => CornersOf(WorldMatrix, into);

    /// <summary>The four corners of this rect under the world matrix <paramref name="m"/>.</summary>
    public void CornersOf(in Matrix3x2 m, Span<Vector2> into)
    {
        var (min, max) = LocalRect;
        into[0] = Vector2.Transform(min, m);
        into[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        into[2] = Vector2.Transform(max, m);
        into[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    /// <summary>Lays the element out to fill its parent (anchors 0..1, no size offset).</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
        return this;
    }

    public RectTransform Place(float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(w, h);
        return this;
    }
}
