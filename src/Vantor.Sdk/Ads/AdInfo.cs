/*
 * Carries an ad's details inside a notice as an immutable value, compared member by member.
 */
namespace Vantor.Sdk.Ads;

/// <summary>What the service tells about one ad it loaded or showed.</summary>
public sealed record AdInfo(string adUnitId, string adPlacement, string adType, string adNetwork, double revenue, string currencyCode)
{
    public static readonly AdInfo Empty = new(string.Empty, string.Empty, string.Empty, string.Empty, 0, string.Empty);

    /// <summary>
    /// The invariant culture keeps the decimal point, so a revenue of 0.5 prints the same under a
    /// comma locale.
    /// </summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"AdUnitId: {adUnitId}; AdPlacement: {adPlacement}; AdType: {adType}; AdNetwork: {adNetwork}; Revenue: {revenue}; CurrencyCode: {currencyCode}");
}
