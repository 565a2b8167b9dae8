/*
 * Ends a won level by closing the popup and handing over to LevelExit. Awake sets the opening and
 * opened actions and wires the three buttons; OnOpened then decides which buttons show, which in
 * turn decides what DismissButton returns.
 */
using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>Closes a won level: home, replay, or continue (into the next level in the store-review build).</summary>
[ComponentId("popup-win")]
public sealed class PopupWin : ResultPopup
{
    [SerializeField] private Button? _continueBtn;
    [SerializeField] private Button? _homeBtn;
    [SerializeField] private Button? _replayBtn;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button continueBtn, Button homeBtn, Button replayBtn)
    {
        _continueBtn = continueBtn;
        _homeBtn = homeBtn;
        _replayBtn = replayBtn;
    }

    /// <summary>Home while it is shown, else continue, which also leaves the level.</summary>
    public override Button? DismissButton => _homeBtn?.GameObject.ActiveSelf == true ? _homeBtn : _continueBtn;

    public void OnHomeClick()
    {
        Close();
        LevelExit.ToMenu(World);
    }

    public void OnReplayClick()
    {
        Close();
        // SpecialLevel was captured by Init, so the replay stays in the mode the level was won in.
        LevelExit.Replay(World, SpecialLevel);
    }

    public void OnContinueClick()
    {
        Close();
        if (StoreReview.IsReviewBuild(GameParts.Of(World).Services))
        {
            LevelExit.ToFurthestLevel(World);
        }
        else
        {
            LevelExit.ToMenu(World);
        }
    }

    protected override void Awake()
    {
        openAction = () =>
        {
            MovePanelToMarker();
            SoundManager.Instance?.PlayLevelCompleted();
        };
        openCompleteAction = OnOpened;
        _continueBtn?.OnClick.AddListener(OnContinueClick);
        _homeBtn?.OnClick.AddListener(OnHomeClick);
        _replayBtn?.OnClick.AddListener(OnReplayClick);
    }

    private void OnOpened()
    {
        // A missing Progress compares as not true and takes the ordinary branch, which shows
        // continue and leaves home as it was.
        if (GameParts.Of(World).Progress?.IsCurrentLevelMaxLevel == true)
        {
            _continueBtn?.GameObject.SetActive(false);
            // On the last level home takes the place of continue, except in the review build,
            // where it is hidden.
            _homeBtn?.GameObject.SetActive(!StoreReview.IsReviewBuild(GameParts.Of(World).Services));
        }
        else
        {
            _continueBtn?.GameObject.SetActive(true);
        }
        // Activating the stamp is what starts a StampEffect on it, since that drops the stamp from
        // OnEnable.
        StampIcon?.SetActive(true);
    }
}
