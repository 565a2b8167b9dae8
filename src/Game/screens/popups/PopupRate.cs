/*
 * Turns a star choice into one of two outcomes. A star click stores the rating and its route in
 * _starRate and _canRateInApp and reshapes the panel to match; the rate button later reads both
 * fields, records the rating, follows the route and closes. The star list must be filled before
 * Awake runs, because the star listeners are attached there.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Sdk.Repositories;

namespace Game.Screens.Popups;

/// <summary>
/// Asks for a star rating. Four or five stars hand over to the store's review flow; one to three
/// open a feedback field and, on sending, a prepared mail to the feedback address. Keeps its choice
/// between openings within the scene.
/// </summary>
[ComponentId("popup-rate")]
public sealed class PopupRate : BasePopup
{
    public const float FeedbackHeight = 702f;
    public const float EnjoyHeight = 484f;

    [SerializeField] private Button? _closeButton;
    [SerializeField] private Button? _rateButton;
    [SerializeField] private RectTransform? _panelRect;
    [SerializeField] private GameObject? _feedbackInput;
    [SerializeField] private GameObject? _enjoyGO;
    [SerializeField] private List<Button> _listStar = [];
    [SerializeField] private InputField? _feedbackInputText;
    [SerializeField] private string _email = "";
    /// <summary>
    /// Matches the starting rating of 5, so pressing rate without touching a star takes the store
    /// route. OnStarClick sets the two fields together and they must stay in step.
    /// </summary>
    private bool _canRateInApp = true;
    private int _starRate = 5;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button closeButton, Button rateButton, RectTransform panelRect, GameObject feedbackInput, GameObject enjoyGO, List<Button> listStar, InputField feedbackInputText, string email)
    {
        _closeButton = closeButton;
        _rateButton = rateButton;
        _panelRect = panelRect;
        _feedbackInput = feedbackInput;
        _enjoyGO = enjoyGO;
        _listStar = listStar;
        _feedbackInputText = feedbackInputText;
        _email = email;
    }

    public int StarRate => _starRate;

    public override Button? DismissButton => _closeButton;

    public void OnStarClick(int index)
    {
        _starRate = index + 1;
        // Index is zero-based: index 2 is three stars and gives feedback, index 3 is four stars
        // and gives the store route.
        _canRateInApp = index > 2;
        if (_panelRect is { } panel)
        {
            var height = _canRateInApp ? EnjoyHeight : FeedbackHeight;
            // Only the height is animated; the width is read afresh at each step. Unscaled time
            // lets the resize run even while game time is stopped.
            World.Tweens.To(() => panel.SizeDelta.Y, y => panel.SizeDelta = panel.SizeDelta with { Y = y }, height, 0.3f).SetUpdate(unscaled: true).SetTarget(this);
        }
        _feedbackInput?.SetActive(!_canRateInApp);
        _enjoyGO?.SetActive(_canRateInApp);
        for (var i = 0; i < _listStar.Count; i++)
        {
            // The second child is the part switched on for stars up to the clicked one; a star
            // with fewer than two children is skipped, as GetChild(1) needs it.
            if (_listStar[i].Transform.ChildCount > 1)
            {
                _listStar[i].Transform.GetChild(1).GameObject.SetActive(i <= index);
            }
        }
    }

    public void OnRateClick()
    {
        Log.Info($"Rating {_starRate} Stars!");
        // Recorded before the branch, so low ratings are stored as well.
        GameDataManager.Instance?.RatePopupRate(_starRate);
        if (_canRateInApp)
        {
            GameParts.Of(World).Services?.Rate();
        }
        else
        {
            var subject = FeedbackMail.Subject(_starRate, StoreReview.AppVersion);
            var body = FeedbackMail.Body(_feedbackInputText?.Text ?? "", FDeviceInfoRepo.DeviceModel, RuntimeInformation.OSDescription);
            GameParts.Of(World).Services?.OpenUrl(FeedbackMail.Link(_email, subject, body));
        }
        Close();
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        for (var i = 0; i < _listStar.Count; i++)
        {
            // A copy for each pass: the lambda captures the variable, so using i would make every
            // star report the list's final count.
            var index = i;
            _listStar[i].OnClick.AddListener(() => OnStarClick(index));
        }
        _rateButton?.OnClick.AddListener(OnRateClick);
        _closeButton?.OnClick.AddListener(Close);
    }
}
