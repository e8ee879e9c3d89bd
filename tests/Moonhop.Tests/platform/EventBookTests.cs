/*
 * Feeds EventBook a file on disk and checks counting, flushing and recovery, in a temporary
 * directory of its own that is deleted even when an assertion fails.
 */
using Moonhop.Engine.Diagnostics;
using Moonhop.Platform;

namespace Moonhop.Tests.Platform;

public class EventBookTests
{
    [Theory]
    [InlineData("{ \"stage\": 3, \"login\": 1 }", true)]
    [InlineData("{ \"stage\": -3 }", false)]
    [InlineData("{ \"stage\": \"3\" }", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("{ \"stage\": 3", false)]
    public void ABookIsReadBackOrADamagedOneIsSetAside(string json, bool good)
    {
        string dir = Path.Combine(Path.GetTempPath(), "moonhop-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, EventBook.FileName), json);
            using var log = new EngineLog { WriteToStandardError = false, Capture = true };
            var book = EventBook.Open(dir, log);
            // A negative count, a count in quotes, a non-object and cut-off text each make the
            // whole book start empty, with the bad file kept under a damaged name. The increment
            // of 2 then gives 3 + 2 = 5 or 0 + 2 = 2.
            Assert.Equal(good ? 3 : 0, book.CountOf("stage"));
            Assert.Equal(good ? 0 : 1, Directory.GetFiles(dir, "events.damaged-*").Length);
            book.Increment("stage", 2);
            book.Flush();
            Assert.False(book.IsDirty);
            Assert.Equal(good ? "login 1\nstage 5\n" : "stage 2\n", EventBook.Open(dir, log).Describe());
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            // A book damaged later falls back to the previous one kept beside it.
            book.Increment("login", 1);
            // This second flush leaves the first flushed state as the kept copy, so recovery loses
            // only the last login increment.
            book.Flush();
            File.WriteAllText(Path.Combine(dir, EventBook.FileName), "{ broken");
            Assert.Equal(good ? "login 1\nstage 5\n" : "stage 2\n", EventBook.Open(dir, log).Describe());
        }
        finally { Directory.Delete(dir, true); }
    }
}
