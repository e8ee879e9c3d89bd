namespace Moonhop.Engine.Physics3D;

/// <summary>
/// A component told when a box of its object and another box begin, keep and stop overlapping, where at least one of
/// the two is a trigger. Called after each physics step, enter before stay, in the order the boxes were enabled.
/// </summary>
public interface ITriggerHandler3D
{
    void OnTriggerEnter3D(BoxCollider3D other);
    void OnTriggerStay3D(BoxCollider3D other);
    void OnTriggerExit3D(BoxCollider3D other);
}
