using Moonhop.Engine.Storage;
using Moonhop.Game;
using Moonhop.Tools.Bot;

namespace Moonhop.Tests.Tools;

public class BotDataFolderTests
{
    [Fact]
    public void ABotRunWithADataFolderKeepsItsSaveAndLogThere()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-bot-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            int exit = BotCommand.Run(["--stages", "1", "--seed", "3", "--data-dir", data]);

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
}
