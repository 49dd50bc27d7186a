using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Position, rotation, scale and layout rectangle of a scene object. The pivot sits at
/// <see cref="LocalPosition"/> in the parent's space, which is the anchor reference point plus
/// <see cref="AnchoredPosition"/>; the rectangle's size is the anchors' span of the parent plus <see cref="SizeDelta"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _localZ;
    private Vector3 _localScale = Vector3.One;
    private float _rotationZ;
    private Matrix3x2 _world;
    private bool _worldDirty = true;
    private Vector2 _size;
    private bool _sizeDirty = true;

    internal RectTransform(SceneObject owner)
    {
        Attach(owner);
        Awakened = true;
    }

    public SceneObject? ParentObject => Owner.Parent;
    public RectTransform? Parent => Owner.Parent?.Transform;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Rotation about the axis facing the viewer, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _rotationZ; set { _rotationZ = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => new(0, 0, _rotationZ); set => LocalRotation = value.Z; }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _localZ);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _localZ = value.Z; MarkDirty(); }
    }

    /// <summary>Size of the layout rectangle; kept until this transform or one above it changes, like the world matrix.</summary>
    public Vector2 Size
    {
        get
        {
            if (!_sizeDirty) return _size;
            var ps = ParentSize();
            _size = (_anchorMax - _anchorMin) * ps + _sizeDelta;
            _sizeDirty = false;
            return _size;
        }
    }

    /// <summary>The layout rectangle in the object's own space (its pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => new(AnchorReference() + _anchoredPosition, _localZ);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            _localZ = value.Z;
            MarkDirty();
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            MarkDirty();
        }
    }

    /// <summary>Anchors over the whole parent with no insets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    // ---- world space ------------------------------------------------------------------------

    /// <summary>Transform from this object's space to world space (row vectors: p' = p * M).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (!_worldDirty) return _world;
            var t = AnchorReference() + _anchoredPosition;
            Matrix3x2 local;
            // Most UI objects are not rotated: their matrix is a scale and a shift, without the sine and cosine.
            if (_rotationZ == 0) local = new Matrix3x2(_localScale.X, 0, 0, _localScale.Y, t.X, t.Y);
            else
                local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                        * Matrix3x2.CreateRotation(_rotationZ * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(t);
            _world = Parent is { } p ? local * p.LocalToWorld : local;
            _worldDirty = false;
            return _world;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get
        {
            var t = LocalToWorld.Translation;
            return new Vector3(t, WorldZ());
        }
        set
        {
            var inParent = Parent is { } p ? Vector2.Transform(new Vector2(value.X, value.Y), p.WorldToLocal) : new Vector2(value.X, value.Y);
            LocalPosition = new Vector3(inParent, _localZ);
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public float WorldRotation
    {
        get
        {
            var r = _rotationZ;
            for (var p = Parent; p != null; p = p.Parent) r += p._rotationZ;
            return r;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>World positions of the rectangle's corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        // One corner through the matrix, the others along the rectangle's two edges in world space.
        var origin = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var across = new Vector2(m.M11, m.M12) * r.Width;
        var up = new Vector2(m.M21, m.M22) * r.Height;
        corners[0] = origin;
        corners[1] = origin + up;
        corners[2] = origin + up + across;
        corners[3] = origin + across;
    }

    /// <summary>Whether a world point falls inside the layout rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(world);
        var r = Rect;
        return local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height;
    }

    /// <summary>
    /// Drops the kept size and world matrix of this transform and of every one below it, which all depend on it.
    /// A kept value is only ever worked out after its parent's, so a transform whose values are both dropped has
    /// none kept below it either: the walk stops there.
    /// </summary>
    internal void MarkDirty()
    {
        if (_worldDirty && _sizeDirty) return;
        _worldDirty = true;
        _sizeDirty = true;
        var children = Owner.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal readonly record struct WorldState(Vector2 Position, float Rotation, Vector3 Scale, float Z);

    internal WorldState CaptureWorld() => new(LocalToWorld.Translation, WorldRotation, LossyScale, _localZ);

    internal void RestoreWorld(WorldState state)
    {
        var parent = Parent;
        if (parent == null)
        {
            _localScale = state.Scale;
            _rotationZ = state.Rotation;
            MarkDirty();
            LocalPosition = new Vector3(state.Position, state.Z);
            return;
        }
        var ps = parent.LossyScale;
        _localScale = new Vector3(Div(state.Scale.X, ps.X), Div(state.Scale.Y, ps.Y), Div(state.Scale.Z, ps.Z));
        _rotationZ = state.Rotation - parent.WorldRotation;
        MarkDirty();
        LocalPosition = new Vector3(parent.InverseTransformPoint(state.Position), state.Z);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private float WorldZ()
    {
        var z = _localZ;
        for (var p = Parent; p != null; p = p.Parent) z += p._localZ;
        return z;
    }

    private Vector2 ParentSize() => Parent?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = Parent;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        var ps = new Vector2(pr.Width, pr.Height);
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X, pr.Y) + ps * a;
    }
}
