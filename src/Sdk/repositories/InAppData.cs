/*
 * Accumulates one currency's payments in a form that is stored as JSON, with no lock of its own,
 * so callers must serialise updates.
 */
using System.Text.Json.Serialization;

namespace Sdk.Repositories;

/// <summary>The in-app payments of one currency: how many, the largest and the sum.</summary>
public sealed class InAppData
{
    public InAppData()
    {
    }

    public InAppData(decimal total, decimal max, int count, string isoCurrencyCode)
    {
        Total = total;
        Max = max;
        Count = count;
        IsoCurrencyCode = isoCurrencyCode;
    }

    [JsonPropertyName("count")]
    public int Count { get; set; }

    [JsonPropertyName("isoCurrencyCode")]
    public string IsoCurrencyCode { get; set; } = "";

    [JsonPropertyName("max")]
    public decimal Max { get; set; }

    [JsonPropertyName("total")]
    public decimal Total { get; set; }

    /// <summary>
    /// Payments of 5 and then -2 leave Total 3, Max 5 and Count 2.
    /// </summary>
    public void Update(decimal amount)
    {
        Total += amount;
        Max = Math.Max(Max, amount);
        Count++;
    }
}
