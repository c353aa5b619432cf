/// <summary>The direct network's paid-event value: amount in micros of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
