namespace Vantor.Sdk.Analytics;

/// <summary>How a parameter value travels: as text, or typed for the few events that report numbers as numbers.</summary>
public enum AnalyticsParameterKind
{
    Text = 0,
    Integer = 1,
    Floating = 2,
}
