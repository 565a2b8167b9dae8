using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Framework.Presentation;

namespace Game.Levels.Level023;

/// <summary>
/// A girl climbs to a _vent on a ladder of six things the player holds over the ladder spot, one climb
/// at a time; then the nuts-and-bolts board opens the _vent. The ladder phase has no time limit: the
/// countdown stands hidden until the board starts. No action loses.
/// </summary>
[ComponentId("level023")]
public sealed class Level023 : LevelHandlerBase
{
    private const float BoardDelay = 2f;
    private const float ClimbSeconds = 1f;
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [SerializeField] private WNBController? _woodNutController;
    [SerializeField] private RectTransform? _girlTransform;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _girlClimb = "";
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlCrawl = "";
    [SerializeField] private RectTransform? _girlCrawlStart;
    [SerializeField] private RectTransform? _girlCrawlTarget;
    [SerializeField] private TouchableObject? _door;
    [SerializeField] private Area? _ladderArea;
    [SerializeField] private GameObject? _vent;
    [SerializeField] private List<Level023_LadderObject> _ladderObjects = [];
    [SerializeField] private AudioClip? _openDoorSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _winWoodNutGame;
    [SerializeField] private AudioClip? _mysteriousSound;

    // An object not placed yet, at random; the board's own hint once all are placed.
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        NutsAndBoltsLevel.DefaultHintKey,
        "lv23_hint_chair", "lv23_hint_pot", "lv23_hint_board", "lv23_hint_eye_bottle", "lv23_hint_broken_door", "lv23_hint_first_aid_kit");

    private bool _playingEffect;
    private bool _hasResult;
    private bool _winWoodNut;

    public IReadOnlyList<Level023_LadderObject> LadderObjects => _ladderObjects;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        foreach (var ladderObject in _ladderObjects)
        {
            StartRoutine(WaitForObject(ladderObject));
        }
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForWoodNutGame());
    }

    /// <summary>The ladder phase has no time limit: the countdown just started stands still, hidden.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        HoldClock();
        Context.ShowClock(false);
    }

    /// <summary>The board and the _vent cover go, and the girl crawls into the _vent; a skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        _woodNutController?.GameObject.SetActive(false);
        _vent?.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (_girlTransform is null || _girlCrawlStart is null || _girlCrawlTarget is null)
        {
            yield break;
        }
        _girlTransform.SetParent(_girlCrawlStart, worldPositionStays: false);
        _girlTransform.AnchorMin = Centre;
        _girlTransform.AnchorMax = Centre;
        _girlTransform.AnchoredPosition = Vector2.Zero;
        _girlAnimator?.SetAnimation(_girlCrawl, true);
        if (PlaySound(_pickItemSound, loop: true)?.AudioSource is { } crawling)
        {
            World.Tweens.To(() => crawling.Volume, volume => crawling.Volume = volume, 0f, 1f).SetDelay(1.5f).SetTarget(this);
        }
        yield return _girlTransform.DOMove(_girlCrawlTarget.Position, 3f).SetTarget(_girlTransform).WaitForCompletion();
    }

    public override IEnumerator ShowLoseEffect() => Pause(1.5f);

    /// <summary>
    /// Once all objects are placed a hint frees a nut the board keeps behind an ad; the board's own
    /// hint shows while the board is hidden or no such nut is left.
    /// </summary>
    public override void ShowHint()
    {
        if (_hints.Count == 0 && _woodNutController is { AdsNuts.Count: > 0 } board && board.GameObject.ActiveInHierarchy)
        {
            board.UnlockRandomAdsNut();
            return;
        }
        base.ShowHint();
    }

    /// <summary>An object held over the ladder spot goes into the ladder at once, one climb at a time.</summary>
    private IEnumerator WaitForObject(Level023_LadderObject ladderObject)
    {
        if (ladderObject.draggableObject is not { } item || _ladderArea is not { } area)
        {
            yield break;
        }
        yield return new WaitUntil(() => item.IsHeldOver(area) && !_playingEffect && !_hasResult);
        _hints.Done(ladderObject.hintKey);
        LogFinishAction(ladderObject.logAction, StepType.Key_Step);
        _playingEffect = true;
        PlaySound(_pickItemSound);
        item.GameObject.SetActive(false);
        ladderObject.target?.SetActive(true);
        ladderObject.target?.Transform.SetAsLastSibling();
        yield return null;
        if (ladderObject.target?.Transform is RectTransform step && _girlTransform is not null)
        {
            _girlAnimator?.SetAnimation(_girlClimb, true);
            ClimbOnto(step, _girlTransform);
            yield return _girlTransform.DOAnchorPosY(0f, ClimbSeconds).SetTarget(_girlTransform).WaitForCompletion();
        }
        _girlAnimator?.SetAnimation(_girlIdle, true);
        _playingEffect = false;
    }

    /// <summary>The girl joins the step where she stands, anchored to its top centre, so her climb ends on it.</summary>
    private static void ClimbOnto(RectTransform step, RectTransform girl)
    {
        var standing = girl.Position;
        girl.SetParent(step, worldPositionStays: true);
        girl.AnchorMin = TopCentre;
        girl.AnchorMax = TopCentre;
        girl.Position = standing;
    }

    private IEnumerator WaitForDoor()
    {
        if (_door is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _door.isDoubleTap || _door.isDrag);
        _door.GameObject.SetActive(false);
        LogFinishAction("open_door", StepType.Normal_Step);
        PlaySound(_openDoorSound);
    }

    private IEnumerator WaitForWoodNutGame()
    {
        yield return new WaitUntil(() => _hints.Count == 0);
        yield return new WaitForSeconds(BoardDelay);
        InitializeWoodNutBoltGame();
        yield return new WaitUntil(() => _winWoodNut);
        PlaySound(_winWoodNutGame);
        _hasResult = true;
        Win();
    }

    /// <summary>The board opens and the countdown goes on from the full time, shown again.</summary>
    private void InitializeWoodNutBoltGame()
    {
        if (_woodNutController is not null)
        {
            _woodNutController.GameObject.SetActive(true);
            _woodNutController.Initialize(OnWoodNutGameEnd);
        }
        ResumeClock();
        Context.ShowClock(true);
        PlaySound(_mysteriousSound);
    }

    private void OnWoodNutGameEnd(bool won)
    {
        _hasResult = true;
        if (won)
        {
            // The board is solved: the countdown holds while the girl gets away.
            HoldClock();
            _winWoodNut = true;
        }
        else
        {
            Lose();
        }
    }
}
