using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// A level that was neither won nor lost in <see cref="BotCommand.StallSeconds"/> of game time:
/// the run's seed and the level's place in the run replay it. What the tray held, how many of its
/// tiles had started clearing without finishing, whether a popup held the game paused, and which
/// popup was open ("play:3 WinningPopup"), say where it stuck. A popup the bot cannot get past
/// (no main button it can press) is a stall too, of the level that opened it.
/// </summary>
public sealed record BotStall(int Seed, int Level, int PlayerLevel, int Row, int[] Tray, int Frozen, bool Paused, string? Popup = null);
