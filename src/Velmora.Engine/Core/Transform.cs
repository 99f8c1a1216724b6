/*
 * Holds an object's pose relative to its parent and derives the world pose from it on demand.
 * Setters store local values and mark only this transform; a world read below a parent goes
 * through Refresh, which brings the ancestors up to date first and rebuilds only what changed.
 * Nothing is pushed down the tree, since children notice a moved parent by its version number.
 * World setters convert into the parent's frame and end in the local setters. SetParent relinks
 * both children lists before it reports the change to the scene object.
 */
using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = [];

    // World values are cached and recomputed lazily: a change marks only this transform, and a read compares the
    // version of the parent's world values it was made from with the parent's own, so moving an aircraft every
    // physics step does not walk its whole hierarchy.
    private bool dirty = true;
    /// <summary>
    /// Goes up by one with each rebuild of the world values; children compare it with their
    /// parentVersion.
    /// </summary>
    private int version;
    /// <summary>
    /// Parent version the world values were built from; -1 matches no fresh parent, as versions
    /// start at 0.
    /// </summary>
    private int parentVersion = -1;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Direct child by name, or a slash-separated path of names.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                // Each step searches below the match before it, without backtracking: "Wing/Gun"
                // takes the first living "Wing" and fails if that one has no "Gun", even if a
                // second "Wing" does.
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children)
            if (c.SceneObject.IsAlive && c.SceneObject.Name == name) return c;
        return null;
    }

    // Writing the value already there changes nothing: layouts re-apply anchors every pass, and re-marking a whole
    // subtree for those would recompute every world matrix below it.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized before the comparison, so a scaled form of the same quaternion does not
            // count as a change.
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // A root's world pose is its own: read without building the matrix, which an aircraft moved by every physics
    // step would otherwise rebuild for each read of its pose in between.
    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            Refresh();
            return worldPosition;
        }
        // The parent's inverse turns the world point into a local one: under an unrotated parent
        // at (10,0,0) with scale 2, world (14,0,0) becomes local (2,0,0).
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so the local part is the parent's inverse times the
        // wanted rotation.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, exact for uniform scales and rotation-free chains.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent == null) return localScale;
            Refresh();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // The present Up is read before the rotation is replaced and serves as the up hint.
        set => Rotation = Rotations.LookRotation(value, Up);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to self is refused too. It runs before
        // anything is changed, so a throw leaves the hierarchy as it was, and Refresh and Root can
        // rely on the parent chain ending.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // The world pose must be read while the old parent is still linked; after the relink these
        // would give the pose under the new one.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        // Fields are written directly because one MarkDirty below covers all three. Without
        // worldPositionStays the local values are kept, so the object moves to the same offset
        // from its new parent.
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        // Needed even if the local values did not change: the new parent's version may happen to
        // equal the stored parentVersion, and Refresh would then keep world values made from the
        // old parent.
        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// A divisor of practically zero leaves the value undivided, so a parent flattened on an axis
    /// yields no infinity or NaN: Div(6, 3) is 2, Div(6, 0) is 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>
    /// Undoes the steps of the local matrix in reverse: translation first, then rotation, then
    /// scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Unscale(Vector3.Transform(world - Position, Quaternion.Inverse(Rotation)));

    /// <summary>Rotates a direction into the world frame; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Unscale(Vector3.Transform(world, Quaternion.Inverse(Rotation)));

    private Vector3 Unscale(Vector3 d)
    {
        var s = LossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first: delta on the right turns about the
        // object's own axes, delta on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>
    /// A Self offset is turned but not scaled: (0,0,1) moves an object of scale 2 by one world
    /// unit, not two.
    /// </summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>A pooled copy's transform made again: under its parent in the copy, posed as its template, no children yet.</summary>
    internal void Reattach(Transform? copyParent, Transform source)
    {
        // Children add themselves again through their own Reattach, so a parent must be reattached
        // before its children; the other way round, this would drop them.
        children.Clear();
        parent = copyParent;
        copyParent?.children.Add(this);
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        dirty = true;
    }

    private void MarkDirty() => dirty = true;

    private void Refresh()
    {
        if (parent != null)
        {
            // Ancestors come first, as this may raise the parent's version. If it goes from 4 to
            // 5, a child holding 4 rebuilds although it is not dirty itself.
            parent.Refresh();
            if (!dirty && parentVersion == parent.version) return;
        }
        else if (!dirty)
        {
            return;
        }
        // System.Numerics uses row vectors, so the product reads left to right: scale, rotate,
        // translate, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            localToWorld = local;
        }
        else
        {
            var pm = parent.localToWorld; // refreshed above
            localToWorld = local * pm;
            worldPosition = Vector3.Transform(localPosition, pm);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            // Multiplied axis by axis, ignoring rotation: (2,2,2) over (1,3,1) gives (2,6,2).
            lossyScale = parent.lossyScale * localScale;
            parentVersion = parent.version;
        }
        // Raised on each rebuild, so the children's stored parentVersion no longer matches and
        // they rebuild on their next read.
        version++;
        dirty = false;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
