using System.Numerics;

namespace Moonhop.Engine.Physics3D;

/// <summary>Where a ray met a box: the box, the point, the outward normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit3D(BoxCollider3D Collider, Vector3 Point, Vector3 Normal, float Distance);
