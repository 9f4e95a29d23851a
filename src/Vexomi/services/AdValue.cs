namespace Vexomi.Services;

/// <summary>Money an ad earned, in micro units of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
