namespace Strokewise.Platform.Ads;

/// <summary>Why an ad did not load or could not be shown; <see cref="Code"/> is one of <see cref="AdErrorCode"/>.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
