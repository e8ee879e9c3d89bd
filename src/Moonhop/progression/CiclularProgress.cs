using System.Collections;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Progression;

/// <summary>
/// Each time it is shown, drives the float "_Progress" of its renderer's own shader material from 0 to 1 over
/// <see cref="timeToComplete"/> seconds of game time (so it stands still in a pause); the last value written is at least 1.
/// The stage-clear screen's ring around the continue control is one.
/// </summary>
public sealed class CiclularProgress : Component
{
    public const string PROGRESS = "_Progress";

    /// <summary>Seconds of game time from empty to full.</summary>
    public int timeToComplete = 3;

    /// <summary>The value written last.</summary>
    public float Progress { get; private set; }

    protected override void OnEnable() => RunRoutine(Run());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Run()
    {
        var material = SceneObject.GetComponent<ShaderQuadRenderer>()?.Material;
        float rate = 1f / Math.Max(1, timeToComplete);
        float progress = 0f;
        while (true)
        {
            progress += Time.DeltaSeconds * rate;
            Progress = progress;
            material?.SetFloat(PROGRESS, progress);
            yield return null;
            if (progress >= 1f) yield break;
        }
    }
}
