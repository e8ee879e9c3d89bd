using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Game;

// Stage assembly from obstacle patterns.
public sealed partial class GameManager
{
    /// <summary>The slots of a stage, from the bottom up.</summary>
    public List<Transform> patternLayout = new();

    /// <summary>Records of a stage to rebuild from the save; empty otherwise.</summary>
    public List<PatternData>? m_CurrentPatternSet = new();

    /// <summary>The patterns placed for the current stage.</summary>
    public readonly List<SceneObject> patterns_Instant = new();

    /// <summary>Builds the current stage unless it is already built, and moves the goal line.</summary>
    public void SetPatterns()
    {
        if (prevStage == currStage) return;
        prevStage = currStage;
        SetStageColor(bgIdx);
        if (goalLine is not null && patternLayout.Count > 2) goalLine.Position = patternLayout[2].Position;
    }

    /// <summary>Destroys the placed patterns when the stage number changed.</summary>
    public void ResetPatterns()
    {
        if (prevStage == currStage) return;
        for (int i = 0; i < patterns_Instant.Count; i++) patterns_Instant[i].Destroy();
        patterns_Instant.Clear();
    }
}
