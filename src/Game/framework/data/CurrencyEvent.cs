namespace Game.Framework.Data;

/// <summary>Carries the news that a balance changed, from the progress store to the labels that show it.</summary>
public sealed class CurrencyEvent
{
    public event Action<Currency>? OnCurrencyChange;

    public void UpdateUserCurrency(Currency currency) => OnCurrencyChange?.Invoke(currency);
}
