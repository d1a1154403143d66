namespace Vantor.Window.Tests;

/// <summary>A tile the player can tap, as the game's --print-board line gives it: id, picture kind, window pixel.</summary>
internal readonly record struct FreeTile(int Id, int Kind, int X, int Y);
