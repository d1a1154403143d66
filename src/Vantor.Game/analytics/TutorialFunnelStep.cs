namespace Vantor.Game.Analytics;

/// <summary>One tutorial step: how many reports reached it and how many of the step before did not come this far (never below 0).</summary>
public sealed record TutorialFunnelStep(string Step, int Reached, int Dropped);
