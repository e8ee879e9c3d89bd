/*
 * Checks a worker that writes files on a thread of its own while the game goes on. A file opened
 * on it gets content in two ways: Post hands over finished bytes, while MarkDirty only notes a
 * change and lets a callback produce the bytes at the next Checkpoint. Flush waits for posted
 * writes, and outcomes are told on the game's thread. NotedFile takes the place of the disk and
 * records what arrived and on which thread; the last two tests put a real PreferenceStore on the
 * worker.
 */
using System.Text;
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class WriteBehindWorkerTests
{
    /// <summary>A file whose writes are noted (content and thread), and whose first write can be held on the worker.</summary>
    private sealed class NotedFile
    {
        /// <summary>
        /// Starts set, so writes pass freely until HoldNextWrite closes it. The _started event is
        /// never reset, so WaitUntilHeld can be relied on only for a file's first write.
        /// </summary>
        private readonly ManualResetEventSlim _release = new(initialState: true);
        private readonly ManualResetEventSlim _started = new();
        private bool _throwNext;

        public readonly List<string> Written = new();
        public readonly List<int> WriterThreads = new();
        public readonly List<(bool Ok, int Thread)> Told = new();

        public void HoldNextWrite() => _release.Reset();

        public void WaitUntilHeld() => Assert.True(_started.Wait(TimeSpan.FromSeconds(10)));

        public void Release() => _release.Set();

        public void ThrowNext() => _throwNext = true;

        public FileWriteResult Write(ReadOnlySpan<byte> content)
        {
            string text = Encoding.UTF8.GetString(content);
            // Signalled before the wait below; the other way round, WaitUntilHeld would time out
            // while the write sat held.
            _started.Set();
            // The time limit keeps a test that fails before Release from blocking the worker
            // forever.
            _release.Wait(TimeSpan.FromSeconds(10));
            if (_throwNext)
            {
                // Cleared before throwing, so exactly one write fails and the next goes through.
                _throwNext = false;
                throw new InvalidOperationException("the disk went away");
            }
            lock (Written)
            {
                Written.Add(text);
                WriterThreads.Add(Environment.CurrentManagedThreadId);
            }
            return FileWriteResult.Written;
        }

        /// <summary>
        /// No lock here, unlike in Write, because outcomes are expected on the game's thread; the
        /// thread id is kept so that a test can prove it.
        /// </summary>
        public void OnTold(FileWriteResult result) => Told.Add((result.Succeeded, Environment.CurrentManagedThreadId));
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void OnlyTheNewestContentWaitingIsWrittenEachFileInOrderOnTheWorkerAndToldOnTheGamesThread()
    {
        using var worker = new WriteBehindWorker();
        var save = new NotedFile();
        var book = new NotedFile();
        var saveFile = worker.Open("save", save.Write, told: save.OnTold);
        var bookFile = worker.Open("book", book.Write, told: book.OnTold);
        int game = Environment.CurrentManagedThreadId;

        save.HoldNextWrite();
        saveFile.Post(Utf8("stage 1"));
        // Without this wait the worker might not have picked up "stage 1" yet, and "stage 2" would
        // replace it in the queue.
        save.WaitUntilHeld();
        // While "stage 1" is on its way to the disk, three newer saves come: only the last reaches it.
        saveFile.Post(Utf8("stage 2"));
        // Longer than "stage 4", which replaces it, so bytes left over in a reused buffer would
        // show up in the written text.
        saveFile.Post(Utf8("stage 3 with a longer record than the ones before"));
        saveFile.Post(Utf8("stage 4"));
        bookFile.Post(Utf8("coins 7"));
        Assert.True(saveFile.IsBusy);
        Assert.Empty(save.Told);
        save.Release();
        worker.Flush();

        Assert.Equal(["stage 1", "stage 4"], save.Written);
        Assert.Equal(["coins 7"], book.Written);
        Assert.False(saveFile.IsBusy);
        // Counts writes, not posts: four posts gave two writes.
        Assert.Equal(2, saveFile.CompletedWrites);
        Assert.All(save.WriterThreads.Concat(book.WriterThreads), t => Assert.Equal(worker.ThreadId, t));
        Assert.NotEqual(game, worker.ThreadId);
        Assert.Equal([(true, game), (true, game)], save.Told);
        Assert.Equal([(true, game)], book.Told);
        Assert.True(saveFile.LastResult!.Value.Succeeded);
    }

    [Fact]
    public void AMarkedFileIsWrittenAtTheCheckpointOnceWithItsNewestContentAndDisposingWritesWhatIsLeft()
    {
        // Not in a using statement, because disposing is itself a step under test.
        var worker = new WriteBehindWorker();
        var noted = new NotedFile();
        int coins = 0;
        // The callback reads coins when it is called, not when the file is marked, so three marks
        // followed by one checkpoint give "coins 3".
        var file = worker.Open("achievements", noted.Write, () => Utf8("coins " + coins));

        for (int i = 1; i <= 3; i++)
        {
            coins = i;
            file.MarkDirty();
        }
        // Flush waits only for content already posted; a mark is not a post, so nothing is written
        // and the file stays dirty.
        worker.Flush();
        Assert.Empty(noted.Written);
        Assert.True(file.IsDirty);

        worker.Checkpoint(wait: true);
        Assert.Equal(["coins 3"], noted.Written);
        Assert.False(file.IsDirty);
        // The mark was used up by the first checkpoint, so a second one has nothing to write.
        worker.Checkpoint(wait: true);
        Assert.Single(noted.Written);

        coins = 9;
        file.MarkDirty();
        worker.Dispose();
        Assert.Equal(["coins 3", "coins 9"], noted.Written);

        // After the worker has stopped a post is written at once, on the posting thread.
        file.Post(Utf8("late"));
        Assert.Equal("late", noted.Written[^1]);
        Assert.Equal(Environment.CurrentManagedThreadId, noted.WriterThreads[^1]);
    }

    [Fact]
    public void AWriteThatThrowsIsToldAsAFailureAndTheNextWriteStillHappens()
    {
        using var worker = new WriteBehindWorker();
        var noted = new NotedFile();
        var file = worker.Open("prefs", noted.Write, told: noted.OnTold);
        noted.ThrowNext();

        file.Post(Utf8("first"));
        file.Flush();
        // The exception must not end the worker's thread: it is caught there and becomes a failed
        // result carrying its message.
        Assert.False(file.LastResult!.Value.Succeeded);
        Assert.Contains("the disk went away", file.LastResult.Value.Message);

        file.Post(Utf8("second"));
        file.Flush();
        Assert.Equal(["second"], noted.Written);
        Assert.Equal([false, true], noted.Told.Select(t => t.Ok));
    }

    [Fact]
    public void AnImmediateWorkerWritesOnTheCallingThreadAsItIsAsked()
    {
        var worker = new WriteBehindWorker(immediate: true);
        var noted = new NotedFile();
        int n = 0;
        var file = worker.Open("tool", noted.Write, () => Utf8("n " + n), noted.OnTold);

        n = 1;
        // With no thread to wait for, marking calls the callback and writes on the spot, which
        // puts "n 1" ahead of "posted".
        file.MarkDirty();
        file.Post(Utf8("posted"));

        Assert.Equal(["n 1", "posted"], noted.Written);
        Assert.All(noted.WriterThreads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.Null(worker.ThreadId);
        Assert.Equal(2, noted.Told.Count);
    }

    [Fact]
    public void AStoreOnAWorkerWritesNothingUntilACheckpointAndThenItsNewestValues()
    {
        using var dir = new TempFolder();
        using var worker = new WriteBehindWorker();
        var store = new PreferenceStore(dir.Path, writes: worker);
        string file = dir.File(PreferenceStore.DefaultFileName);

        // On a worker a setter only marks the store dirty, so fifty changes cost a single write at
        // the checkpoint.
        for (int launch = 1; launch <= 50; launch++) store.SetInt("DAILY_MISSION_PROGRESS_VALUE", launch);
        store.DeleteKey("never there");
        worker.Flush();
        Assert.False(File.Exists(file));
        Assert.True(store.IsDirty);

        worker.Checkpoint(wait: true);
        Assert.False(store.IsDirty);
        Assert.Equal(50, new PreferenceStore(dir.Path).GetInt("DAILY_MISSION_PROGRESS_VALUE"));

        store.SetString("UserName", "frog");
        // The store's own Flush, unlike the worker's, also writes changes that are only marked,
        // and returns whether that succeeded.
        Assert.True(store.Flush());
        Assert.Equal("frog", new PreferenceStore(dir.Path).GetString("UserName"));
    }

    [Fact]
    public void AValueTooLargeForTheFileIsRefusedOnAWorkerToo()
    {
        using var dir = new TempFolder();
        using var worker = new WriteBehindWorker();
        var store = new PreferenceStore(dir.Path, writes: worker);
        store.SetString("big", "kept");

        store.SetString("big", new string('x', (int)PreferenceStore.MaxFileBytes / 2));
        // Each value fits alone, but together they fill the limit before any JSON is counted. The
        // size must therefore be checked when the value is set, though nothing has been written
        // yet.
        store.SetString("second", new string('y', (int)PreferenceStore.MaxFileBytes / 2));

        Assert.False(store.HasKey("second"));
        Assert.Equal(PreferenceStore.MaxFileBytes / 2, store.GetString("big").Length);
        Assert.True(store.Flush());
        Assert.True(new FileInfo(dir.File(PreferenceStore.DefaultFileName)).Length <= PreferenceStore.MaxFileBytes);
    }
}
