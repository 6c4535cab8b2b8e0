namespace Brightfold;

/// <summary>What one paid event of the unit network earned: micros of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, int Precision = 1);
