using System.Numerics;

namespace Moonhop.World;

// The aim pointer: shown while the frog can be aimed, its shaft as long as the pull, its head never on the frog's face.
public sealed partial class Frog
{

    public void TogglePointer(bool isOn)
    {
        pointer?.SetActive(isOn);
        perc = 0f;
        modifiedPointerScale = Vector3.One;
        if (pointerBody is not null) pointerBody.LocalScale = Vector3.One;
        pointerLook?.Show(0f);
        if (isOn && pointer is not null)
        {
            // At rest: no shaft, the head over the frog pointing up.
            pointer.Transform.Rotation = Quaternion.Identity;
            pointer.Transform.Position = Transform.Position;
            if (pointerBody is not null) pointerBody.LocalScale = new Vector3(1f, 0f, 1f);
            PlacePointerHead(0f);
        }
    }

    private void PlacePointerHead(float length)
    {
        if (pointerHead is null || pointer is null) return;
        float d = MathF.Max(length, POINTER_REST_DISTANCE);
        pointerHead.Position = pointer.Transform.Position + Vector3.Transform(new Vector3(0f, d, 0f), pointer.Transform.Rotation);
        pointerHead.Rotation = pointer.Transform.Rotation;
    }

    public void UpdatePointer(Vector3 fireForce) => UpdatePointer(fireForce, perc);

    public void UpdatePointer(Vector3 fireForce, float fraction)
    {
        if (pointer is null || !pointer.ActiveSelf) return;
        float length = POINTER_LENGTH_MAX * Math.Clamp(fraction, 0f, 1f);
        pointerLook?.Show(fraction);
        modifiedPointerScale.Y = length;
        if (pointerBody is not null) pointerBody.LocalScale = new Vector3(modifiedPointerScale.X, length, modifiedPointerScale.Z);
        pointer.Transform.Rotation = FromToRotation(Vector3.UnitY, new Vector3(fireForce.X, fireForce.Y, 0f));
        pointer.Transform.Position = Transform.Position;
        PlacePointerHead(length);
    }
}
