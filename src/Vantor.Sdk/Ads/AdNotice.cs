namespace Vantor.Sdk.Ads;

/// <summary>One notice of the ad service: which unit, what happened, the ad's details or the error.</summary>
public sealed record AdNotice(AdNoticeKind Kind, AdFormat Format, string AdUnitId, AdInfo Info, string Error = "");
