/*
 * Checks the tutorial manager and its pages without the game around them: showing, hiding,
 * cancelling, events, awaited actions, timers and stopped time. Manager makes a host with an empty
 * manager, and Page adds a hidden page to it under a name. The tests then act through the manager
 * by that name and read the page's state, the event counts and the host's time scale.
 */
using Moonhop.Engine.Hosting;
using Moonhop.World.Tutorial;

namespace Moonhop.Tests.World.Tutorial;

public class TutorialPageTests
{
    /// <summary>
    /// The host is returned along with the manager because the test has to dispose it.
    /// </summary>
    private static (GameHost Host, TutorialManager Manager) Manager()
    {
        var host = GameTestHost.Create();
        var manager = host.CreateObject("Tutorials").AddComponent<TutorialManager>();
        return (host, manager);
    }

    /// <summary>
    /// The page is a child of the manager, so that a search of the children can find it, and starts
    /// inactive, as only showing it may switch it on. RebuildPages must come after the entry is
    /// added, because the lookup by name is built from the entries.
    /// </summary>
    private static TutorialPage Page(GameHost host, TutorialManager manager, string name, string objectName)
    {
        var obj = host.CreateObject(objectName, manager.Transform);
        var page = obj.AddComponent<TutorialPage>();
        page.Name = name;
        obj.SetActive(false);
        manager._tutorialPageEntries.Add(new TutorialPageWithName { Name = name, TutorialPage = page });
        manager.RebuildPages();
        return page;
    }

    [Fact]
    public void APageShowsAndHidesItselfRaisesItsEventsOnceAndEndsOnItsAwaitedActionOnce()
    {
        var (host, manager) = Manager();
        using (host)
        {
            var page = Page(host, manager, "FirstJump", "Page");
            page.EnableAction = true;
            page.AwaitingAction = "FirstJump_Complete";
            int begun = 0, ended = 0;
            page.OnBeginEvent.AddListener(() => begun++);
            page.OnEndEvent.AddListener(() => ended++);

            manager.ShowTutorial("FirstJump");
            // Showing a page that is already up must change nothing: one begin event and one entry
            // in the awaiting list.
            manager.ShowTutorial("FirstJump");
            Assert.True(page.SceneObject.ActiveSelf);
            Assert.Equal(1, begun);
            Assert.Single(manager.TutorialsAwaitingAction);

            manager.BroadcastTutorialAction("firstjump_complete"); // exact comparison
            Assert.True(page.m_IsShowing);
            manager.BroadcastTutorialAction("FirstJump_Complete");
            // The first matching broadcast ends the page and takes it off the awaiting list, so
            // the second finds nothing to end. The later HideTutorial must not raise the end event
            // again either.
            manager.BroadcastTutorialAction("FirstJump_Complete");
            Assert.False(page.SceneObject.ActiveSelf);
            Assert.Equal(1, ended);
            Assert.Empty(manager.TutorialsAwaitingAction);
            manager.HideTutorial("FirstJump");
            Assert.Equal(1, ended);
        }
    }

    [Fact]
    public void AStoppingPageStopsTimeUntilItEndsButACancelLeavesTimeStopped()
    {
        var (host, manager) = Manager();
        using (host)
        {
            var page = Page(host, manager, "Pause", "Page");
            page.PauseTime = true;
            manager.ShowTutorial("Pause");
            Assert.Equal(0f, host.Time.TimeScale);
            manager.HideTutorial("Pause");
            Assert.Equal(1f, host.Time.TimeScale);

            manager.ShowTutorial("Pause");
            // Hiding ends the page and sets the time scale back to 1; cancelling only takes the
            // page away, so a caller that cancels a stopping page is left with a scale of 0.
            manager.CancelTutorial("Pause");
            Assert.False(page.SceneObject.ActiveSelf);
            Assert.Equal(0f, host.Time.TimeScale);
        }
    }

    [Fact]
    public void ATimedPageEndsAfterItsPeriodOfRealTimeEvenWithTimeStopped()
    {
        var (host, manager) = Manager();
        using (host)
        {
            var page = Page(host, manager, "Hint", "Page");
            page.EnableTimer = true;
            page.TimerPeriod = 1f;
            page.PauseTime = true;
            manager.ShowTutorial("Hint");
            // 55 frames are about 0.92 s, just short of the one-second period; the 10 that follow
            // bring it to about 1.08 s. The page itself holds time at 0, so a timer in game time
            // would never run out.
            for (int i = 0; i < 55; i++) host.Step(1.0 / 60.0);
            Assert.True(page.m_IsShowing);
            for (int i = 0; i < 10; i++) host.Step(1.0 / 60.0);
            Assert.False(page.m_IsShowing);
            Assert.Equal(1f, host.Time.TimeScale);
        }
    }

    [Fact]
    public void TheFirstPageOfANameWinsAndADisabledManagerShowsNothing()
    {
        var (host, manager) = Manager();
        using (host)
        {
            var first = Page(host, manager, "Same", "First");
            // Both pages are registered under one name, and the lookup keeps the earlier entry
            // instead of replacing it.
            var second = Page(host, manager, "Same", "Second");
            manager.ShowTutorial("Same");
            Assert.True(first.m_IsShowing);
            Assert.False(second.m_IsShowing);

            // Disabling also takes down the page that is up, and later requests are dropped, not
            // kept until the manager is enabled again.
            manager.DisableTutorialManager();
            Assert.False(first.m_IsShowing);
            Assert.False(first.SceneObject.ActiveSelf);
            manager.ShowTutorial("Same");
            Assert.False(first.m_IsShowing);
            manager.EnableTutorialManager();

            // With the entries gone, the search has to rebuild them from the children. Both pages
            // are inactive by now and must still be found, and the second gets no entry because
            // its name is taken.
            manager._tutorialPageEntries.Clear();
            manager.FindTutorialPagesInChildren();
            Assert.Equal(first, manager.GetTutorialPages()["Same"]);
            Assert.Single(manager._tutorialPageEntries);
        }
    }
}
