using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// A level that was neither won nor lost in <see cref="BotCommand.StallSeconds"/> of game time:
/// the run's seed and the level's place in the run replay it. What the tray held, how many of its
/// tiles had started clearing without finishing, and whether a popup held the game paused, say
/// where it stuck.
/// </summary>
public sealed record BotStall(int Seed, int Level, int PlayerLevel, int Row, int[] Tray, int Frozen, bool Paused);
