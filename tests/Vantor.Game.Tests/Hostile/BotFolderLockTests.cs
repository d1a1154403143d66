/*
 * Checks that the bot stays off a data folder whose lock is already held. The test holds
 * DataFolderLock itself while BotCommand runs, then looks at the exit code, the printed sentence
 * and the folder.
 */
using Vantor.Engine.Platform;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Hostile;

public sealed class BotFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-botlock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_bot_does_not_play_on_a_data_folder_a_game_holds()
    {
        using var game = DataFolderLock.TryAcquire(folder, out _);
        var output = new StringWriter();

        // Exit code 1 means the folder is in use. The missing StatUser.dat below shows that the
        // bot stopped before it stored a record.
        Assert.Equal(1, BotCommand.Run(["--levels", "1", "--data-dir", folder], output));

        Assert.Equal($"vantor bot: the game is already running with the data folder {folder}", output.ToString().Trim());
        Assert.False(File.Exists(Path.Combine(folder, "StatUser.dat")));
    }
}
