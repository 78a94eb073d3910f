namespace Corvane.Plugins.Ads;

/// <summary>What an impression earned, as the network reports it: a currency code and a value in micros.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
