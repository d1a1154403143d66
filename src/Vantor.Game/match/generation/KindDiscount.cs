namespace Vantor.Game.Match.Generation;

/// <summary>A remotely tuned cut in picture kinds for players within a level range (both ends included).</summary>
public readonly record struct KindDiscount(int LevelFrom, int LevelTo, int Discount);
