using System.Globalization;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>
/// A label that shows one balance and follows every change of it while enabled. An empty hint
/// balance shows the rewarded-ad icon instead of a number, when the label has one.
/// </summary>
[ComponentId("user-currency-text")]
public class UserCurrencyToText : Behaviour
{
    [SerializeField] private GameObject? _iconAd;
    [SerializeField] private TextLabel? _currencyTxt;
    public Currency Currency = Currency.Hint;
    private bool _isInited;

    /// <summary>The ad icon shown in place of an empty balance, built by a layout in place of scene data.</summary>
    public void SetUp(GameObject iconAd)
    {
        _iconAd = iconAd;
    }

    public virtual void Init()
    {
        _currencyTxt = GetComponent<TextLabel>();
        _isInited = true;
    }

    public virtual void OnShowData()
    {
        GameDataManager.Instance?.RegisterUserCurrencyUpdate(ShowData);
        ShowData(Currency);
    }

    public virtual void OnHideData() => GameDataManager.Instance?.UnregisterUserCurrencyUpdate(ShowData);

    public virtual void ShowData(Currency currency)
    {
        if (currency != Currency || GameDataManager.Instance is not { } progress)
        {
            return;
        }
        ShowAmount(progress.GetUserCurrency(currency));
    }

    /// <summary>Shows <paramref name="amount"/> as this label's balance; a count-up on screen passes through here.</summary>
    public void ShowAmount(int amount)
    {
        if (Currency == Currency.Hint && _iconAd is not null)
        {
            _iconAd.SetActive(amount <= 0);
            if (amount <= 0)
            {
                SetText("");
                return;
            }
        }
        SetText(amount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable()
    {
        if (!_isInited)
        {
            Init();
        }
        OnShowData();
    }

    protected override void OnDisable() => OnHideData();

    private void SetText(string text)
    {
        if (_currencyTxt is not null)
        {
            _currencyTxt.Text = text;
        }
    }
}
