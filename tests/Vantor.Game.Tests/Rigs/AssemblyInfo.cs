using Vantor.Game.Tests.Rigs;

[assembly: FailOnUnexpectedErrorLines]
