namespace Strokewise.Platform.Ads;

/// <summary>The revenue an impression earned, in millionths of <see cref="CurrencyCode"/>; house ads earn nothing.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
