/*
 * Copies progress from up to four older save files into a StatUser that the caller supplies and
 * owns. ImportInto handles the files independently, so a missing or unreadable one leaves the
 * fields it would fill as they were. TryRead joins the folder and file name and decodes the
 * record, and SetFirstThree writes the help counts in a fixed order.
 */
namespace Vantor.Game.Data;

/// <summary>
/// Carries an earlier installation's progress into a new player record. The older files are only
/// read, never written or removed; one that cannot be read is skipped.
/// </summary>
internal sealed class OldFileImport(string? dataFolder)
{
    public const string LevelFile = "/Level.dat";
    public const string ThemeFile = "/BackGround.dat";
    public const string SoundFile = "/SoundSetting.dat";
    public const string ReactionFile = "/Reaction.dat";

    public void ImportInto(StatUser user)
    {
        if (dataFolder is null)
        {
            return;
        }

        if (TryRead<LevelDataSaveModel>(LevelFile, out var level))
        {
            // A list missing from the old record keeps the user's own, while the plain numbers
            // below are overwritten without such a test.
            user.levels = level.levels ?? user.levels;
            user.matchs = level.matchs ?? user.matchs;
            user.helpItem ??= [0, 0, 0, 0];
            user.helpAdLimit ??= [0, 0, 0, 0];
            SetFirstThree(user.helpItem, level.itemSupport.undoAmount, level.itemSupport.hintAmount, level.itemSupport.shuffleAmount);
            SetFirstThree(user.helpAdLimit, level.helpAdLimit.undo, level.helpAdLimit.hint, level.helpAdLimit.shuffle);
            user.appearTime = level.appearTime ?? user.appearTime;
            user.PlayerLevelStored = level.playerLevel;
            user.currentDay = level.currentDay;
            user.matchNumber = level.matchNumber;
            user.countLosing = level.countLosing;
        }

        if (TryRead<Theme>(ThemeFile, out var theme))
        {
            user.indexTheme = theme.id;
        }

        if (TryRead<SoundSettingData>(SoundFile, out var sound))
        {
            user.isSound = sound.isSound;
            user.isMusic = sound.isMusic;
        }

        if (TryRead<Reaction>(ReactionFile, out var reaction))
        {
            user.timeLike = reaction.timeLike;
            user.lastMatchRating = reaction.lastMatchInvite;
        }
    }

    private bool TryRead<T>(string name, out T record) where T : class
    {
        // Plain joining is needed because the names start with a slash: Path.Combine would take
        // them as rooted and drop the folder.
        var path = dataFolder + name;
        if (File.Exists(path) && SaveFileCodec.TryReadFile<T>(path, out var read) && read is not null)
        {
            record = read;
            return true;
        }

        record = null!;
        return false;
    }

    private static void SetFirstThree(List<int> list, int undo, int hint, int shuffle)
    {
        // Pads short lists so the indexed writes cannot throw: [7] becomes [7, 0, 0] before all
        // three are overwritten. A fourth entry stays untouched.
        while (list.Count < 3)
        {
            list.Add(0);
        }

        list[0] = undo;
        list[1] = hint;
        list[2] = shuffle;
    }
}
