/*
 * Runs the bot command and judges it by its exit code and the text it prints. The first test makes
 * saving impossible and calls the command in this process with the console redirected. The second
 * starts a real bot process, waits until that process owns the data folder, and then runs a second
 * bot here that must be turned away. It ends by letting the first run finish, loading its save and
 * using the folder once more.
 */
using System.Diagnostics;
using Moonhop.Engine.Storage;
using Moonhop.Game.Save;
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

/// <summary>What the bot command prints, read from the console that every thread shares.</summary>
[Collection(AloneCollection.Name)]
public class BotCommandTests
{
    [Fact]
    public void ABotRunWhoseSavesFailPressesTheNoticeAndReportsTheFaultInsteadOfStalling()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-bot-data-" + Guid.NewGuid().ToString("N"));
        // A folder where the save file would be: every save is refused and the game says so.
        Directory.CreateDirectory(Path.Combine(data, SaveFileStore.FILE_NAME));
        var errors = new StringWriter();
        // The console belongs to the whole process, so the writers are kept and put back in the
        // finally block; otherwise later tests would write into this test's buffer.
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetError(errors);
        Console.SetOut(errors);
        try
        {
            // The result is 1 although both stages are cleared, because the failed saves count as
            // errors. Console.Out and Console.Error are read after the redirection, so the command
            // gets the test's writer for both.
            Assert.Equal(1, ToolCommands.Run(["bot", "--stages", "2", "--seed", "3", "--data-dir", data, "--offline"], Console.Out, Console.Error));
        }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        string text = errors.ToString();
        Assert.Contains("bot: error: the game told the player: ", text);
        Assert.DoesNotContain("stuck", text);
        Assert.Matches("bot: stages=2 cleared=2 ", text);
    }

    [Fact]
    public async Task ASecondRunOnADataFolderInUseRefusesInOneLineAndTheFirstRunsSavesStayWhole()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-bot-data-" + Guid.NewGuid().ToString("N"));
        // The first run is another process: the bot of the tools beside the tests.
        var first = Process.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Moonhop.Tools.exe" : "Moonhop.Tools"),
            ["bot", "--stages", "8", "--seed", "3", "--data-dir", data, "--offline"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Both pipes are drained from the start. A child process whose output nobody reads
            // stops when the pipe is full, and the first run would then never exit.
            var firstErrors = first.StandardError.ReadToEndAsync();
            var firstOutput = first.StandardOutput.ReadToEndAsync();
            string owner = Path.Combine(data, DataFolderLock.OwnerFileName);
            var until = DateTime.UtcNow.AddSeconds(60);
            // The lock is taken once the owner file names this process. The space after the id
            // keeps process 12 from matching 123. A run that exits early or takes over 60 seconds
            // ends the wait as well.
            while (!(File.Exists(owner) && File.ReadAllText(owner).Contains($"process {first.Id} ")) && DateTime.UtcNow < until && !first.HasExited)
                Thread.Sleep(20);
            Assert.False(first.HasExited, "the first run ended before the second started");

            var errors = new StringWriter();
            var before = Console.Error;
            Console.SetError(errors);
            int exit;
            try { exit = ToolCommands.Run(["bot", "--stages", "1", "--seed", "4", "--data-dir", data], Console.Out, Console.Error); }
            finally { Console.SetError(before); }

            // A folder in use has an exit code of its own, distinct from the 1 of a run that had
            // errors.
            Assert.Equal(3, exit);
            // The line announcing the data folder is set aside, and exactly one other may remain.
            // Splitting at the line feed leaves a carriage return on Windows, which TrimEnd
            // removes before the comparison.
            string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("bot: data folder", StringComparison.Ordinal));
            Assert.Equal($"bot: the data folder '{data}' is in use by process {first.Id} (the bot) on {Environment.MachineName}; one game or tool at a time can use a data folder, so this one stops", line.TrimEnd());

            // The save is read after the first process has ended, when its last write is finished
            // and its lock is gone.
            Assert.True(first.WaitForExit(120_000));
            Assert.Equal(0, first.ExitCode);
            string firstText = await firstErrors + await firstOutput;
            Assert.Contains("errors=0", firstText);
            Assert.DoesNotContain("could not be written", firstText);
            var loaded = new SaveFileStore(data).Load();
            Assert.Equal(SaveRecovery.None, loaded.Recovery);
            // The record holds the stage to play next, so eight cleared stages leave it at 9.
            Assert.Equal(9, loaded.Record!.currStage);
            // Released with its process: the folder can be used again.
            Assert.Equal(0, ToolCommands.Run(["bot", "--stages", "1", "--seed", "4", "--data-dir", data], Console.Out, Console.Error));
        }
        finally
        {
            // A first run that is still going after a failed check is killed before the folder is
            // deleted, since it would still be writing there.
            if (!first.HasExited) first.Kill();
            first.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
