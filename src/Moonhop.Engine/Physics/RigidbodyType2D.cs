namespace Moonhop.Engine.Physics;

/// <summary>How a <see cref="Rigidbody2D"/> moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself.</summary>
    Static = 2,
}
