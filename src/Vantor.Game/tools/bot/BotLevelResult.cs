using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>One level the bot played: the row and layout the difficulty model chose and how it went.</summary>
public sealed record BotLevelResult(int Level, int Row, int Rank, int Layout, bool Won, int Taps, float Seconds, int Stars);
