using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// What a collision callback receives, seen from the receiving side: <see cref="collider"/>,
/// <see cref="gameObject"/> and <see cref="rigidbody"/> are the other party's, <see cref="otherCollider"/>
/// is the receiver's own. The engine reuses one instance per touching pair and side: copy what you keep.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] points = new ContactPoint2D[2];

    /// <summary>The collider that was hit (the other party).</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other party's body, if any.</summary>
    public Rigidbody2D? rigidbody { get; private set; }

    /// <summary>The receiver's own body, if any.</summary>
    public Rigidbody2D? otherRigidbody { get; private set; }

    /// <summary>The other party's object (the body's object when the collider is on a child).</summary>
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>Own velocity minus the other's, taken before the step that made the contact.</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    /// <summary>A fresh copy of the contact points (empty on exit).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var copy = new ContactPoint2D[contactCount];
            Array.Copy(points, copy, contactCount);
            return copy;
        }
    }

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)contactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the contact points into a reused array; returns how many there are.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        var n = Math.Min(into.Length, contactCount);
        Array.Copy(points, into, n);
        return n;
    }

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, Vector2 relVelocity)
    {
        otherCollider = self;
        otherRigidbody = selfBody;
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relVelocity;
        contactCount = 0;
    }

    internal void AddContact(Vector2 point, Vector2 normal)
    {
        if (contactCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[contactCount++] = new ContactPoint2D(point, normal, collider, otherCollider, rigidbody, relativeVelocity);
    }
}

/// <summary>One point of a collision; the normal points from the other party into the receiver.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.rigidbody = rigidbody;
        this.relativeVelocity = relativeVelocity;
    }

    public Vector2 point { get; }
    public Vector2 normal { get; }
    public Collider2D collider { get; }
    public Collider2D otherCollider { get; }
    public Rigidbody2D? rigidbody { get; }
    public Vector2 relativeVelocity { get; }
}
