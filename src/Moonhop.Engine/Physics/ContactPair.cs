using System.Numerics;

namespace Moonhop.Engine.Physics;

/// <summary>
/// What the layer knows about two colliders that may touch: the library's contacts between them, the layer's own
/// overlap result for pairs the library does not report, and what the game was last told. Pooled and reused.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public long Key;

    /// <summary>Either side is a trigger zone.</summary>
    public bool IsTrigger;

    /// <summary>Touching contacts the library reports between the two (several for split shapes or chains).</summary>
    public int LibraryContacts;

    /// <summary>The layer's own exact overlap test at the end of the last step that looked at this pair.</summary>
    public bool Overlapping;

    /// <summary>Step stamp of the last own test.</summary>
    public int TestedStamp;

    /// <summary>The moving side passed through a trigger zone within the last step without ending inside it.</summary>
    public bool SweptThrough;

    /// <summary>The game has been told the two touch (enter sent, exit not yet).</summary>
    public bool Reported;

    /// <summary>One of the colliders left the simulation; only an exit remains to be sent.</summary>
    public bool Dead;

    /// <summary>Contact data captured when the contact began, A's view: normal from A towards B, velocity of A minus B.</summary>
    public bool HasContactInfo;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;
    public Vector2 NormalAtoB;
    public Vector2 VelocityAminusB;

    public void Reset(Collider2D a, Collider2D b, long key)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = a.IsTrigger || b.IsTrigger;
        LibraryContacts = 0;
        Overlapping = false;
        TestedStamp = 0;
        SweptThrough = false;
        Reported = false;
        Dead = false;
        HasContactInfo = false;
        PointCount = 0;
    }
}
