using System.Numerics;

namespace Gatewalk.Engine.Core;

/// <summary>Placement of a <see cref="GameObject"/> relative to its parent, and its place among siblings.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    /// <summary>
    /// Set explicitly because a default Quaternion is all zeros, which is not the identity.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix as last built; every change here or above marks it stale (see Touch).
    private Matrix4x4 _world;
    private bool _worldStale = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => Parent == null ? this : Parent.Root;
    public string Name => GameObject.Name;

    /// <summary>
    /// Bumped on every change of this transform, and on an ancestor's change that makes its world matrix stale;
    /// renderers use it to cache what they derive from <see cref="LocalToWorld"/>, which they read with the version.
    /// </summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>
    /// Normalised on each write, so rounding errors from repeated products such as those in Rotate
    /// do not build up.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles { get => Mathf.ToEuler(_localRotation); set => LocalRotation = Mathf.Euler(value); }
    public Vector3 EulerAngles { get => Mathf.ToEuler(Rotation); set => Rotation = Mathf.Euler(value); }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right-hand factor applies first, so the local turn comes
        // before the parent's; the matrices in LocalToWorld multiply the other way round.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so it is not the exact stretch for a turned
    /// child under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then translate: with scale 2, no turn and position (1,0,0), the
        // point (1,0,0) becomes (3,0,0).
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the steps of TransformPoint in reverse, outermost parent first: (3,0,0) less
        // (1,0,0), divided by 2, is (1,0,0) again.
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Directions take the rotation only; position and scale do not affect them.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// World matrix (scale, rotate, translate, then the parent's). Built once after each change of this transform or
    /// an ancestor: a level's hundreds of renderers ask for it every frame and almost none of them move.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Touch reaches all descendants, so a matrix that is not stale has no changed ancestor
            // and needs no look up the chain.
            if (!_worldStale) return _world;
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _world = Parent == null ? m : m * Parent.LocalToWorld;
            _worldStale = false;
            WorldMatrixBuilds++;
            return _world;
        }
    }

    /// <summary>How many times <see cref="LocalToWorld"/> was built rather than taken from the cache.</summary>
    internal int WorldMatrixBuilds { get; private set; }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// Multiplying on the right turns about the transform's own axes, on top of its current
    /// rotation.
    /// </summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * Mathf.Euler(x, y, z);

    public void LookAt(Vector3 worldTarget) => Rotation = Mathf.LookRotation(worldTarget - Position);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Hangs this transform under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        // A transform without a parent that is given null also returns here and joins no scene,
        // which is why ObjectCloner adds its root itself.
        if (parent == Parent) return;
        // Checked before anything changes, starting with the new parent itself; a ring would make
        // Root and Touch recurse without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // Read before the parent changes, since both are worked out through it.
        var worldPos = Position;
        var worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;
        Parent?._children.Remove(this);
        // Must run while Parent still holds the old value, which tells whether this was a root.
        if (Parent == null) oldScene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else (oldScene ?? SceneManager.ActiveSceneOrNull)?.AddRoot(GameObject);
        // Only position and rotation are restored; the local scale stays, so the world scale may
        // change under a scaled parent.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        // Needed when the placement is not kept: no setter has run then, yet the world matrix
        // depends on the new parent.
        Touch();
        GameObject.OnHierarchyChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// The index counts places after this transform is taken out: moving A to 2 in A, B, C gives B,
    /// C, A. Values out of range are clamped, which SetAsLastSibling relies on.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child found by name; "a/b" walks down a path.</summary>
    public Transform? Find(string path)
    {
        // Each part matches direct children only and takes the first of that name, without going
        // back: if two children are called "a" and only the second holds "b", "a/b" gives null.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Parenting without placement or activation changes, for building trees.</summary>
    internal void SetParentRaw(Transform parent)
    {
        // Makes no check for rings and leaves the scene's root list alone, so it suits objects not
        // yet placed in a scene.
        Parent?._children.Remove(this);
        Parent = parent;
        parent._children.Add(this);
        GameObject.ClearTemplate();
        Touch();
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Touch();
    }

    // Everything below a stale transform is stale too (a matrix is only built after its parent's), so a write to a
    // transform that is already stale has nothing left to mark below it: an animated skeleton, whose every bone is
    // written each frame, walks each bone once instead of once per bone above it.
    private void Touch()
    {
        Version++;
        if (_worldStale) return;
        _worldStale = true;
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    /// <summary>
    /// An axis scaled to 0 cannot be inverted; it answers 0 so that no infinity or NaN reaches a
    /// position.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
