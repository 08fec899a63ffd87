namespace Mergeway.Services.Ads.Sdk;

/// <summary>Why an advert failed to load or show, as the ad-mediation SDK reports it.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => $"code {Code}: {Description}";
}
