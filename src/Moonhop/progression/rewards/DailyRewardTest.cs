using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// Developers' keys for the daily reward: A opens a copy of the window under the first canvas found; Escape deletes
/// every preference-store key (settings, language, missions). The scene adds it only when <see cref="DebugKeys.Enabled"/>,
/// and it switches itself off otherwise, so a player's settings are never deleted in a normal run.
/// </summary>
public sealed class DailyRewardTest : Component
{
    protected override void Awake()
    {
        if (!DebugKeys.Enabled) Enabled = false;
    }

    protected override void Update()
    {
        if (!DebugKeys.Enabled) return;
        var input = Host.Input;
        if (input.GetKeyDown(Key.A))
        {
            var canvas = FirstCanvas();
            var template = Host.BuiltIns.Load(DailyRewardBuilder.ResourceName);
            if (canvas is not null && template is not null) Host.Instantiate(template, canvas.Transform);
        }
        if (input.GetKeyDown(Key.Escape))
        {
            Host.Log.Warn("Debug keys: every preference-store key deleted.");
            Host.Preferences.DeleteAll();
            Host.Preferences.Save();
        }
    }

    private Canvas? FirstCanvas()
    {
        var roots = Host.Scenes.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<Canvas>() is { } found) return found;
        return null;
    }
}
