using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>Closes a lost level: replay, or give up to the menu. The replay button and the stamp appear half a second after the fade-in.</summary>
[ComponentId("popup-lose")]
public sealed class PopupLose : ResultPopup
{
    public const float RevealDelay = 0.5f;

    [SerializeField] private Button? _replayBtn;
    [SerializeField] private Button? _giveUpBtn;
    [SerializeField] private AudioClip? _stampSfx;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button replayBtn, Button giveUpBtn, AudioClip? stampSfx)
    {
        _replayBtn = replayBtn;
        _giveUpBtn = giveUpBtn;
        _stampSfx = stampSfx;
    }

    public override Button? DismissButton => _giveUpBtn;

    public void OnReplayClick()
    {
        Close();
        LevelExit.Replay(World, SpecialLevel);
    }

    public void OnGiveUpClick()
    {
        Close();
        LevelExit.ToMenu(World);
    }

    /// <summary>The stamp's landing: its own sound, then the level-lost jingle.</summary>
    public void PlayStampSfx()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySfx(_stampSfx, onComplete: sound.PlayLevelLose);
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        openCompleteAction = () => World.Tweens.DelayedCall(RevealDelay, Reveal, unscaled: true).SetTarget(this);
        _replayBtn?.OnClick.AddListener(OnReplayClick);
        _giveUpBtn?.OnClick.AddListener(OnGiveUpClick);
    }

    private void Reveal()
    {
        _replayBtn?.GameObject.SetActive(true);
        StampIcon?.SetActive(true);
        if (StoreReview.IsReviewBuild(GameParts.Of(World).Services) && _replayBtn is not null)
        {
            World.Tweens.KillTweensOf(_replayBtn.Transform);
        }
    }
}
