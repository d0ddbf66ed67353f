namespace Strokewise.Platform.Ads;

/// <summary>The load and show error codes of the ad network, numbered as phone ad networks number them.</summary>
public static class AdErrorCode
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
}
