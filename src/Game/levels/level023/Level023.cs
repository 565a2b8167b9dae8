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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Framework.Presentation;

namespace Game.Levels.Level023;

/// <summary>
/// A girl climbs to a vent on a ladder of six things the player holds over the ladder spot, one climb
/// at a time; then the nuts-and-bolts board opens the vent. The ladder phase has no time limit: the
/// countdown stands hidden until the board starts. No action loses.
/// </summary>
[ComponentId("level023")]
public sealed class Level023 : LevelHandlerBase
{
    private const float BoardDelay = 2f;
    private const float ClimbSeconds = 1f;
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [SerializeField] private WNBController? woodNutController;
    [SerializeField] private RectTransform? girlTransform;
    [SerializeField] private SpineUIAnimationController? girlAnimator;
    [SerializeField] private string girlClimb = "";
    [SerializeField] private string girlIdle = "";
    [SerializeField] private string girlCrawl = "";
    [SerializeField] private RectTransform? girlCrawlStart;
    [SerializeField] private RectTransform? girlCrawlTarget;
    [SerializeField] private TouchableObject? door;
    [SerializeField] private Area? ladderArea;
    [SerializeField] private GameObject? vent;
    [SerializeField] private List<Level023_LadderObject> ladderObjects = [];
    [SerializeField] private AudioClip? openDoorSound;
    [SerializeField] private AudioClip? pickItemSound;
    [SerializeField] private AudioClip? winWoodNutGame;
    [SerializeField] private AudioClip? mysteriousSound;

    private readonly List<string> hintKeys =
        ["lv23_hint_chair", "lv23_hint_pot", "lv23_hint_board", "lv23_hint_eye_bottle", "lv23_hint_broken_door", "lv23_hint_first_aid_kit"];

    private bool _win;
    private bool _forceWin;
    private bool _lose;
    private bool playingEffect;
    private bool hasResult;
    private bool _winWoodNut;

    public IReadOnlyList<Level023_LadderObject> LadderObjects => ladderObjects;

    private static SoundManager? Sound => SoundManager.Instance;

    public override void Initialize()
    {
        base.Initialize();
        GameplayManager.Instance?.ObjectiveLocalizeText?.SetLanguageId(Data.ObjectiveLocalizeKey);
        foreach (var ladderObject in ladderObjects)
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
        GameplayManager.Instance?.StopCountDown();
        GameplayManager.Instance?.HideCountDownUI();
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _forceWin || _win);
    }

    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => _lose);
    }

    /// <summary>The board and the vent cover go, and the girl crawls into the vent; a skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!_win)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        woodNutController?.GameObject.SetActive(false);
        vent?.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (girlTransform is null || girlCrawlStart is null || girlCrawlTarget is null)
        {
            yield break;
        }
        girlTransform.SetParent(girlCrawlStart, worldPositionStays: false);
        girlTransform.AnchorMin = Centre;
        girlTransform.AnchorMax = Centre;
        girlTransform.AnchoredPosition = Vector2.Zero;
        girlAnimator?.SetAnimation(girlCrawl, true);
        if (Sound?.PlaySfx(pickItemSound, isLoop: true)?.Source is { } crawling)
        {
            World.Tweens.To(() => crawling.Volume, volume => crawling.Volume = volume, 0f, 1f).SetDelay(1.5f).SetTarget(this);
        }
        yield return girlTransform.DOMove(girlCrawlTarget.Position, 3f).SetTarget(girlTransform).WaitForCompletion();
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>
    /// An object not placed yet, at random; once all are placed a hint frees a nut the board keeps
    /// behind an ad, and the board's own hint shows while the board is hidden or no such nut is left.
    /// </summary>
    public override void ShowHint()
    {
        if (hintKeys.Count > 0)
        {
            ShowHintPopup(hintKeys[World.Random.Range(0, hintKeys.Count)]);
            return;
        }
        if (woodNutController is { AdsNuts.Count: > 0 } && woodNutController.GameObject.ActiveInHierarchy)
        {
            woodNutController.UnlockRandomAdsNut();
            return;
        }
        ShowHintPopup(NutsAndBoltsLevel.DefaultHintKey);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _forceWin = true;
    }

    private void ShowHintPopup(string key)
    {
        _popupHint?.Init(key, null, true);
        _popupHint?.Show();
    }

    private void TryRemoveHint(string key) => hintKeys.Remove(key);

    /// <summary>An object held over the ladder spot goes into the ladder at once, one climb at a time.</summary>
    private IEnumerator WaitForObject(Level023_LadderObject ladderObject)
    {
        if (ladderObject.draggableObject is not { } item || ladderArea is not { } area)
        {
            yield break;
        }
        yield return new WaitUntil(() => item.IsDragging && !item.IsReturnPosition && area.ContainsPoint(item.Transform.Position) && !playingEffect && !hasResult);
        TryRemoveHint(ladderObject.hintKey);
        LogFinishAction(ladderObject.logAction, StepType.Key_Step);
        playingEffect = true;
        Sound?.PlaySfx(pickItemSound);
        item.GameObject.SetActive(false);
        ladderObject.target?.SetActive(true);
        ladderObject.target?.Transform.SetAsLastSibling();
        yield return null;
        if (ladderObject.target?.Transform is RectTransform step && girlTransform is not null)
        {
            girlAnimator?.SetAnimation(girlClimb, true);
            ClimbOnto(step, girlTransform);
            yield return girlTransform.DOAnchorPosY(0f, ClimbSeconds).SetTarget(girlTransform).WaitForCompletion();
        }
        girlAnimator?.SetAnimation(girlIdle, true);
        playingEffect = false;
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
        if (door is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => door.isDoubleTap || door.isDrag);
        door.GameObject.SetActive(false);
        LogFinishAction("open_door", StepType.Normal_Step);
        Sound?.PlaySfx(openDoorSound);
    }

    private IEnumerator WaitForWoodNutGame()
    {
        yield return new WaitUntil(() => hintKeys.Count == 0);
        yield return new WaitForSeconds(BoardDelay);
        InitializeWoodNutBoltGame();
        yield return new WaitUntil(() => _winWoodNut);
        Sound?.PlaySfx(winWoodNutGame);
        hasResult = true;
        _win = true;
    }

    /// <summary>The board opens and the countdown goes on from the full time, shown again.</summary>
    private void InitializeWoodNutBoltGame()
    {
        if (woodNutController is not null)
        {
            woodNutController.GameObject.SetActive(true);
            woodNutController.Initialize(OnWoodNutGameEnd);
        }
        GameplayManager.Instance?.StartCountDown();
        GameplayManager.Instance?.ShowCountDownUI();
        Sound?.PlaySfx(mysteriousSound);
    }

    private void OnWoodNutGameEnd(bool won)
    {
        hasResult = true;
        if (won)
        {
            // The board is solved: the countdown holds while the girl gets away.
            GameplayManager.Instance?.StopCountDown();
            _winWoodNut = true;
        }
        else
        {
            _lose = true;
        }
    }
}
