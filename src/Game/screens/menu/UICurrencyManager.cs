using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>
/// Shows received rewards as rows on a panel for 2 s, then counts the balances up to their new
/// values; and counts a balance down when it is spent. All waits and counts run on unscaled time.
/// </summary>
[ComponentId("ui-currency-manager")]
public sealed class UICurrencyManager : Singleton<UICurrencyManager>
{
    private const float ShownSeconds = 2f;
    private const float PanelInSeconds = 0.5f;
    private const float CountSeconds = 0.5f;

    /// <summary>Below this a single reward is credited at once instead of counted up.</summary>
    private const int CountedFrom = 2;

    [SerializeField] private List<UIReward> _listRewards = [];
    [SerializeField] private UIReward? _rewardTemplate;
    [SerializeField] private GameObject? _container;
    [SerializeField] private Transform? _rewardContainer;
    [SerializeField] private Transform? _lastStartTransform;
    [SerializeField] private Transform? _currentStartTransform;

    public void SetStartTransform(Transform transform)
    {
        if (transform != _currentStartTransform)
        {
            _currentStartTransform = transform;
            _lastStartTransform = transform;
        }
    }

    /// <summary>
    /// Shows one row per reward and then credits them. Without a list the dictionary's entries are
    /// the rewards. Rewards of one balance are credited as their sum, so none is lost to another's count.
    /// The callback runs when the counts start.
    /// </summary>
    public void ClaimMultipleCurrency(IReadOnlyList<RewardData>? rewardDatas, IReadOnlyDictionary<Currency, int>? dictionary, Action? callback)
    {
        var rewards = rewardDatas ?? [.. (dictionary ?? new Dictionary<Currency, int>()).Select(entry => new RewardData(entry.Key, entry.Value))];
        _container?.SetActive(true);
        var rows = Rows(rewards.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            ShowRow(rows[i], rewards[i].Value);
        }
        ScalePanelIn();
        World.Tweens.DelayedCall(ShownSeconds, () =>
        {
            HidePanel();
            foreach (var total in rewards.GroupBy(reward => reward.Currency))
            {
                var from = Balance(total.Key);
                CountBalance(total.Key, from, from + total.Sum(reward => reward.Value), CountSeconds, null);
            }
            rows.ForEach(row => row.GameObject.SetActive(false));
            callback?.Invoke();
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>Shows and credits one hint reward; other balances are not shown. The callback runs once it is credited.</summary>
    public void ClaimSingleCurrency(Currency currency, int value, Action? callback)
    {
        if (currency != Currency.Hint)
        {
            return;
        }
        _container?.SetActive(true);
        var rows = Rows(1);
        rows.ForEach(row => ShowRow(row, value));
        ScalePanelIn();
        World.Tweens.DelayedCall(ShownSeconds, () =>
        {
            HidePanel();
            var from = Balance(currency);
            CountBalance(currency, from, from + value, value < CountedFrom ? 0f : CountSeconds, callback);
            rows.ForEach(row => row.GameObject.SetActive(false));
        }, unscaled: true).SetTarget(this);
    }

    public void SpendCurrency(Currency currency, int value)
    {
        var from = Balance(currency);
        CountBalance(currency, from, from - value, CountSeconds, null);
    }

    /// <summary>The first <paramref name="count"/> rows, copies of the template made for the missing ones.</summary>
    private List<UIReward> Rows(int count)
    {
        while (_listRewards.Count < count && _rewardTemplate is not null)
        {
            _listRewards.Add(World.Instantiate(_rewardTemplate.GameObject, _rewardContainer?.GameObject).GetComponent<UIReward>()!);
        }
        return [.. _listRewards.Take(count)];
    }

    private static void ShowRow(UIReward row, int value)
    {
        if (row.AmountTxt is not null)
        {
            row.AmountTxt.Text = value.ToString(CultureInfo.InvariantCulture);
        }
        row.RewardIcon?.SetNativeSize();
        row.GameObject.SetActive(true);
    }

    private void ScalePanelIn() => _rewardContainer?.DOScale(Vector3.One, PanelInSeconds).SetEase(Ease.OutBack).SetTarget(this);

    private void HidePanel()
    {
        _container?.SetActive(false);
        if (_rewardContainer is not null)
        {
            _rewardContainer.LocalScale = Vector3.Zero;
        }
    }

    private static int Balance(Currency currency) => GameDataManager.Instance?.GetUserCurrency(currency) ?? 0;

    /// <summary>Writes every whole step of the count into the balance, so its labels follow, and the target at the end.</summary>
    private void CountBalance(Currency currency, int from, int target, float seconds, Action? done)
    {
        var counted = (float)from;
        World.Tweens.To(() => counted, value =>
        {
            counted = value;
            GameDataManager.Instance?.UpdateUserCurrency(currency, (int)value);
        }, target, seconds).SetUpdate(unscaled: true).SetTarget(this).OnComplete(() =>
        {
            GameDataManager.Instance?.UpdateUserCurrency(currency, target);
            done?.Invoke();
        });
    }
}
