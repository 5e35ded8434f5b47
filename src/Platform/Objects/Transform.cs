using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Position (x, y, z), rotation about z in degrees and scale of an object, relative to its parent.
/// World values are derived on demand from the parent chain; z only adds up (it orders nothing).
/// </summary>
public sealed class Transform : EngineObject
{
    private Vector3 localPos;
    private float localRot;
    private Vector3 localScl = Vector3.One;
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform transform => this;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; do not change the list.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set => localPos = value;
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float localRotation
    {
        get => localRot;
        set => localRot = value;
    }

    public Vector3 localScale
    {
        get => localScl;
        set => localScl = value;
    }

    /// <summary>Local Euler angles (0, 0, z) with z in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, Mathx.Repeat360(localRot));
        set => localRot = value.Z;
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, Mathx.Repeat360(rotation));
        set => rotation = value.Z;
    }

    /// <summary>The local-to-world matrix of x and y.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = Matrix3x2.CreateScale(localScl.X, localScl.Y)
                    * Matrix3x2.CreateRotation(localRot * Mathx.Deg2Rad)
                    * Matrix3x2.CreateTranslation(localPos.X, localPos.Y);
            return parentTransform == null ? m : m * parentTransform.LocalToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            if (parentTransform == null) return localPos;
            var p = Vector2.Transform(new Vector2(localPos.X, localPos.Y), parentTransform.LocalToWorld);
            return new Vector3(p.X, p.Y, localPos.Z + parentTransform.position.Z);
        }
        set
        {
            if (parentTransform == null) { localPos = value; return; }
            localPos = parentTransform.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees (mirrored parents turn it the other way).</summary>
    public float rotation
    {
        get
        {
            if (parentTransform == null) return localRot;
            var parentScale = parentTransform.lossyScale;
            var mirrored = parentScale.X * parentScale.Y < 0f;
            return parentTransform.rotation + (mirrored ? -localRot : localRot);
        }
        set
        {
            if (parentTransform == null) { localRot = value; return; }
            var parentScale = parentTransform.lossyScale;
            var mirrored = parentScale.X * parentScale.Y < 0f;
            var rel = value - parentTransform.rotation;
            localRot = mirrored ? -rel : rel;
        }
    }

    /// <summary>World scale, read from the chain (no shear in this world).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parentTransform == null) return localScl;
            var p = parentTransform.lossyScale;
            return new Vector3(localScl.X * p.X, localScl.Y * p.Y, localScl.Z * p.Z);
        }
    }

    public Vector3 right => new(MathF.Cos(rotation * Mathx.Deg2Rad), MathF.Sin(rotation * Mathx.Deg2Rad), 0);
    public Vector3 up => new(-MathF.Sin(rotation * Mathx.Deg2Rad), MathF.Cos(rotation * Mathx.Deg2Rad), 0);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p.X, p.Y, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
            return new Vector3(0, 0, world.Z - position.Z); // a zero scale collapses everything onto the origin
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - position.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Adds an angle in degrees to the local rotation.</summary>
    public void Rotate(float degrees) => localRot += degrees;

    /// <summary>
    /// Moves this transform under another (or to the top with null). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localScl = worldScale;
            }
            else
            {
                var ps = newParent.lossyScale;
                localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            rotation = worldRot;
            position = worldPos;
        }
        gameObject.OnParentChanged();
    }

    public void DetachChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) return;
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with that name, or null.</summary>
    public Transform? Find(string childName)
    {
        // "a/b" walks down one name per step.
        var slash = childName.IndexOf('/');
        if (slash >= 0)
            return Find(childName[..slash])?.Find(childName[(slash + 1)..]);
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
