using Moonhop.Engine.Storage;
using Moonhop.Game.Save;
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

public class BotDataFolderTests
{
    [Fact]
    public void ABotRunWithADataFolderKeepsItsSaveAndLogThere()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-bot-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            int exit = ToolCommands.Run(["bot", "--stages", "1", "--seed", "3", "--data-dir", data], Console.Out, Console.Error);

            Assert.Equal(0, exit);
            Assert.True(File.Exists(Path.Combine(data, DataFolders.LogFileName)));
            var loaded = new SaveFileStore(data).Load();
            Assert.Equal(SaveRecovery.None, loaded.Recovery);
            Assert.Equal(2, loaded.Record!.currStage);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TwoBotRunsOfOneSeedRecordTheSameRunOnAnyDay()
    {
        // The bot's clock starts at a fixed moment unless told otherwise, so the dates the days and the save take from
        // it, and with them the whole recording, are the same whenever the runs are made.
        string[] files = [Path.GetTempFileName(), Path.GetTempFileName()];
        try
        {
            foreach (var file in files)
                Assert.Equal(0, ToolCommands.Run(["bot", "--stages", "1", "--seed", "5", "--record", file], Console.Out, Console.Error));
            Assert.Equal(File.ReadAllBytes(files[0]), File.ReadAllBytes(files[1]));
        }
        finally
        {
            foreach (var file in files) File.Delete(file);
        }
    }
}
