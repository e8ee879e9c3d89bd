/*
 * Checks how host.BuiltIns turns registered names into scene-object templates. A template is
 * registered as a factory or as a finished object, Load gives back the same inactive object on
 * repeated calls, and host.Instantiate makes the copy that runs. Failures are read from the
 * captured log, where an unknown name and a throwing factory leave one line each.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Resources;

public class BuiltInResourcesTests
{
    /// <summary>
    /// Counts Awake, which tells a template, at 0, from a running copy, at 1.
    /// </summary>
    private sealed class Window : Component
    {
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    [Fact]
    public void ARegisteredTemplateIsBuiltOnceNeverRunsAndInstantiatesIntoARunningCopy()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true });
        int builds = 0;
        // The factory places its object under the parent it is handed, since that inactive parent
        // is what keeps the template from waking.
        host.BuiltIns.Register("DailyReward", (h, parent) =>
        {
            builds++;
            var o = new SceneObject(h, "DailyReward", parent);
            o.AddComponent<Window>();
            return o;
        });

        var template = host.BuiltIns.Load("DailyReward");
        Assert.NotNull(template);
        Assert.Same(template, host.BuiltIns.Load("DailyReward"));
        Assert.Same(template.GetComponent<Window>(), host.BuiltIns.Load<Window>("DailyReward"));
        Assert.Equal(1, builds);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<Window>()!.AwakeCount);

        var copy = host.Instantiate(template);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, copy.GetComponent<Window>()!.AwakeCount);

        // An object built elsewhere is moved under the inactive parent when registered.
        var made = host.CreateObject("Roulette");
        host.BuiltIns.Register("Roulette", made);
        Assert.Same(made, host.BuiltIns.Load("Roulette"));
        Assert.False(made.ActiveInHierarchy);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void AnUnknownOrFailingTemplateGivesNullAndOneLine()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true });
        // The exception does not leave Load, which returns null and logs the message.
        host.BuiltIns.Register("Broken", (_, _) => throw new InvalidOperationException("no art"));

        Assert.Null(host.BuiltIns.Load("AchievementTracker"));
        Assert.Contains("'AchievementTracker' does not exist", Assert.Single(host.Log.Lines));
        Assert.Null(host.BuiltIns.Load("Broken"));
        Assert.Contains("no art", host.Log.Lines[1]);
        Assert.Equal(2, host.Log.Lines.Count);
    }
}
