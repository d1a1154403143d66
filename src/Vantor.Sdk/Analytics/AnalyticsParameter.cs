using System.Globalization;

namespace Vantor.Sdk.Analytics;

/// <summary>One named value of an event. Exactly one of the three value members is meaningful, chosen by <see cref="Kind"/>.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsParameterKind Kind, string Text, long Integer, double Floating)
{
    public static AnalyticsParameter OfText(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter OfInteger(string name, long value) => new(name, AnalyticsParameterKind.Integer, string.Empty, value, 0);

    public static AnalyticsParameter OfFloating(string name, double value) => new(name, AnalyticsParameterKind.Floating, string.Empty, 0, value);

    /// <summary>The value as a person reads it, in the invariant culture whatever the desktop's locale.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Floating => Floating.ToString(CultureInfo.InvariantCulture),
        _ => Text,
    };
}
