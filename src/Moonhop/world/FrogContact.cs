using Moonhop.Engine.Physics;

namespace Moonhop.World;

/// <summary>The one contact rule every stage zone shares: only the frog's body counts.</summary>
internal static class FrogContact
{
    /// <summary>The tag of the frog's scene object.</summary>
    public const string FROG_TAG = "FROG";

    /// <summary>True when <paramref name="other"/> belongs to the frog (its own shape, or a shape of the frog's body).</summary>
    public static bool IsFrog(Collider2D other)
    {
        if (other.Tag == FROG_TAG) return true;
        var body = other.AttachedRigidbody;
        return body is not null && body.Tag == FROG_TAG;
    }

    /// <summary>The frog component behind <paramref name="other"/>, or null.</summary>
    public static Frog? FrogOf(Collider2D other) =>
        other.SceneObject.GetComponent<Frog>() ?? other.AttachedRigidbody?.SceneObject.GetComponent<Frog>();
}
