using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// The frog figure's skin by name ("frog_07", "frog_105"). The figure's drawing reads the name and dresses its parts;
/// resetting to the set-up pose puts every part back to its rest position.
/// </summary>
public sealed class SkeletonSkin : Component
{
    /// <summary>Name of the skin worn.</summary>
    public string SkinName { get; private set; } = "frog_00";

    /// <summary>Times the parts were put back to their rest pose (tests read it).</summary>
    public int SetupPoseCount { get; private set; }

    /// <summary>Colour multiplied into every part of the figure (the stage palette tints background plants with it).</summary>
    public Moonhop.Engine.Rendering.Color Tint { get; set; } = Moonhop.Engine.Rendering.Color.White;

    /// <summary>Raised when the skin changes.</summary>
    public event Action<string>? SkinChanged;

    public void SetSkin(string name)
    {
        if (SkinName == name) return;
        SkinName = name;
        SkinChanged?.Invoke(name);
    }

    public void SetSlotsToSetupPose() => SetupPoseCount++;
}
