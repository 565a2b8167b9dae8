using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Menu;

namespace Game.Screens.Popups;

/// <summary>
/// The special event's levels as tiles, with a countdown to the event's end (local midnight after
/// its last day, the same instant at which the menu hides the event's button). Closes itself when
/// the countdown reaches zero.
/// </summary>
[ComponentId("popup-golden-week-level")]
public sealed class PopupGoldenWeekLevel : BasePopup
{
    [SerializeField] private List<SpecialLevelUI> _levelList = [];
    [SerializeField] private Button? _closeBtn;
    [SerializeField] private TextLabel? _remainTxt;
    private TimeSpan _remainTime;
    private DateTime _lastDayEvent = DateTime.MinValue;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(List<SpecialLevelUI> levelList, Button closeBtn, TextLabel remainTxt)
    {
        _levelList = levelList;
        _closeBtn = closeBtn;
        _remainTxt = remainTxt;
    }

    public IReadOnlyList<SpecialLevelUI> Tiles => _levelList;

    public override Button? DismissButton => _closeBtn;

    /// <summary>Days (when at least one), then hours, minutes and seconds: "2D 14:29:45", "04:00:00".</summary>
    public static string FormatRemaining(TimeSpan remaining)
    {
        var days = remaining.TotalDays >= 1 ? ((int)remaining.TotalDays).ToString(CultureInfo.InvariantCulture) + "D " : "";
        return days + remaining.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    public void Init()
    {
        var specials = GameDataManager.Instance?.SpecialLevelData.Data ?? [];
        for (var i = 0; i < _levelList.Count; i++)
        {
            _levelList[i].GameObject.SetActive(i < specials.Count);
            if (i < specials.Count)
            {
                _levelList[i].Init(specials[i], i);
            }
        }
        var lastDay = SpecialEventEnd.LastDay(GameParts.Of(World).Services?.RemoteText(RemoteConfigKeys.SpecialEventLastDay) ?? "", GameDataManager.Now());
        if (lastDay is { } day)
        {
            _lastDayEvent = day;
        }
    }

    public void UpdateRemainTime()
    {
        _remainTime = Remaining();
        StopAllRoutines();
        StartRoutine(CountDown());
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        _closeBtn?.OnClick.AddListener(Close);
    }

    protected override void OnEnable() => UpdateRemainTime();

    private TimeSpan Remaining() =>
        _lastDayEvent == DateTime.MinValue ? TimeSpan.Zero : SpecialEventEnd.EndOf(_lastDayEvent) - GameDataManager.Now();

    private IEnumerator CountDown()
    {
        var first = true;
        while (true)
        {
            if (!first)
            {
                _remainTime = Remaining();
            }
            first = false;
            if (_remainTime.TotalSeconds <= 0)
            {
                Close();
                yield break;
            }
            if (_remainTxt is not null)
            {
                _remainTxt.Text = FormatRemaining(_remainTime);
            }
            yield return null;
        }
    }
}
