/*
 * Runs the earthquake level from its intro to the snake's exit. StartLevel starts Intro, which
 * brings up the snake and then the items, and RegisterEvents ties each item's release to an OnDrop
 * handler. A handler asks Accept whether the release counts; if the item frees a hostage,
 * SaveHostage books it through FinishItem and starts FreeHostage, which plays the reaction and
 * fades one hostage. _isInteracting stays true during that time, so a second item is refused until
 * the first hostage is gone. WaitForWin watches _currentHostageId, which rises only at the end of
 * FreeHostage.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level120;

/// <summary>
/// An earthquake breaks a street and a giant snake rises holding seven hostages. Each right thing used
/// on it frees the next hostage (a bird, chilli, then the charmer's flute, dug-up garlic, an amulet from
/// a bag, glasses, a powder bag cut open); one at a time. With all free, the snake shrinks away.
/// </summary>
[ComponentId("level120")]
public sealed class Level120 : LevelHandlerBase
{
    /// <summary>
    /// The time a reaction plays before the snake goes back to idle. FreeHostage adds a short lead
    /// and the fade, so a rescue takes 0.1 + 2 + 0.5 = 2.6 seconds.
    /// </summary>
    private const float ReactionSeconds = 2f;
    /// <summary>
    /// The flute's longer reaction: 0.1 + 7 + 0.5 = 7.6 seconds in which no other item is taken.
    /// </summary>
    private const float FluteSeconds = 7f;

    /// <summary>The hint list's step for the item used last, named once every item is used.</summary>
    private const int LastUsedItem = -1;

    [SerializeField] private GameObject? _pedestrians;
    [SerializeField] private GameObject? _snake;
    [SerializeField] private GameObject? _roadBreak1;
    [SerializeField] private GameObject? _roadBreak2;
    [SerializeField] private GameObject? _objectItems;
    /// <summary>
    /// Freed in array order, whichever item is used; the length is also the number of rescues
    /// needed to win.
    /// </summary>
    [SerializeField] private Image[] _hostages = [];
    /// <summary>
    /// Position n holds the key for the Level120Item whose value is n, so this array and the enum
    /// must keep the same order.
    /// </summary>
    [SerializeField] private string[] _hintLocalizeKeyId = [];
    [SerializeField] private Level120Snake? _snakeAnimator;
    [SerializeField] private RectangleArea? _snakeArea;
    [SerializeField] private GameObject? _stuntFx;
    [SerializeField] private AudioClip? _crowdTalkingSfx;
    [SerializeField] private AudioClip? _earthQuakeSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _snakeLaughSfx;
    [SerializeField] private AudioClip? _snakeSfx;

    [SerializeField] private DraggableObject? _orvan;
    [SerializeField] private GameObject? _orvanAttack;
    [SerializeField] private AudioClip? _orvanFlySfx;
    [SerializeField] private AudioClip? _orvanScreechSfx;

    [SerializeField] private DraggableObject? _chilli;
    [SerializeField] private AudioClip? _chilliSfx;

    [SerializeField] private DraggableObject? _flute;
    [SerializeField] private RectangleArea? _flautistArea;
    [SerializeField] private GameObject? _flautist;
    [SerializeField] private Image? _fluteImg;
    /// <summary>
    /// The part of the flute picture that shows while the flute rests; a drag shows it whole.
    /// </summary>
    [SerializeField] private float _fluteImgFillAmount = 0.6f;
    [SerializeField] private AudioClip? _fluteSfx;

    [SerializeField] private DraggableObject? _shovel;
    [SerializeField] private DraggableObject? _garlic;
    [SerializeField] private RectangleArea? _garlicArea;
    [SerializeField] private Transform? _garlicPos;
    [SerializeField] private Transform? _shovelStart;
    [SerializeField] private Transform? _shovelDig;
    [SerializeField] private AudioClip? _shovelSfx;
    [SerializeField] private AudioClip? _garlicSfx;

    [SerializeField] private TouchableObject? _bagTch;
    [SerializeField] private ScrollableObject? _bagScr;
    [SerializeField] private GameObject? _bagOpen;
    [SerializeField] private DraggableObject? _amulet;
    [SerializeField] private GameObject? _bigAmulet;

    [SerializeField] private DraggableObject? _glasses;

    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private DraggableObject? _powder;
    [SerializeField] private RectangleArea? _powderArea;
    [SerializeField] private GameObject? _powderWhole;
    [SerializeField] private GameObject? _powderWholeDrag;
    [SerializeField] private GameObject? _powderCut;
    [SerializeField] private GameObject? _powderCutDrag;
    [SerializeField] private AudioClip? _scissorsSfx;

    private HintList<int>? _hints;
    /// <summary>
    /// The index of the next hostage to free and, at the same time, the number already freed.
    /// </summary>
    private int _currentHostageId;
    /// <summary>
    /// Counted when an item is accepted, so it is one ahead of _currentHostageId while a hostage is
    /// being freed.
    /// </summary>
    private int _itemsUsed;
    private int _lastUsedItem;
    /// <summary>
    /// Set by SaveHostage and cleared by FreeHostage. While it is true, IsDropItemOnArea turns down
    /// releases, those of the shovel and scissors included.
    /// </summary>
    private bool _isInteracting;
    private bool _hasUsedChilli;
    private bool _isPowderBagCut;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    public override IEnumerator WaitForWin()
    {
        // With seven hostages the indices run from 0 to 6, and the wait ends when the count
        // reaches 7, after the last fade.
        yield return new WaitUntil(() => Skipped || _currentHostageId >= _hostages.Length);
    }

    public override IEnumerator ShowWinEffect()
    {
        // A skipped level may still have its snake and hostages in place, so it gets only the
        // sound and a short pause, without the shrinking.
        if (Skipped)
        {
            PlaySound(_winSfx);
            yield return new WaitForSeconds(2f);
            yield break;
        }
        // The street is put back only once the snake is down to nothing at 1.5 seconds; the wait
        // below then leaves 2.5 seconds to see it and hear the sound.
        _snake?.Transform.DOScale(0f, 1.5f).SetTarget(this).OnComplete(() =>
        {
            _roadBreak1?.SetActive(false);
            _roadBreak2?.SetActive(false);
            _objectItems?.SetActive(false);
            _pedestrians?.SetActive(true);
            PlaySound(_winSfx);
        });
        yield return new WaitForSeconds(4f);
    }

    protected override void Start()
    {
        base.Start();
        RegisterEvents();
    }

    /// <summary>A hint for an item not used yet; once every item is used, the last one's, while its hostage goes free.</summary>
    private HintList<int> Hints() =>
        new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey)
            .AddRange(_hintLocalizeKeyId.Select((key, item) => (item, key)))
            .Then(HintOrder.InOrder)
            .Add(LastUsedItem, () => _hintLocalizeKeyId[Math.Clamp(_lastUsedItem, 0, _hintLocalizeKeyId.Length - 1)], when: () => _itemsUsed > 0);

    private IEnumerator Intro()
    {
        PlaySound(_crowdTalkingSfx);
        yield return new WaitForSeconds(3f);
        _pedestrians?.SetActive(false);
        PlaySound(_earthQuakeSfx);
        PlaySound(_snakeLaughSfx);
        _snake?.SetActive(true);
        _roadBreak1?.SetActive(true);
        _roadBreak2?.SetActive(true);
        // The items appear after the snake has grown to full size, so none can be dropped on it
        // while it is still rising.
        if (_snake is not null)
        {
            yield return _snake.Transform.DOScale(1f, 1.5f).SetTarget(this).WaitForCompletion();
        }
        _objectItems?.SetActive(true);
    }

    private void RegisterEvents()
    {
        // The picture is full during a drag and cut back only when the flute returns to its place,
        // not at the moment of release.
        _flute?.OnStartDrag.AddListener(() => ShowFullFlute(true));
        _flute?.OnReturnToStartPos.AddListener(() => ShowFullFlute(false));
        _flute?.OnStopDrag.AddListener(OnDropFlute);
        if (_bagTch is not null)
        {
            // A second tap and a drag of the bag both end in OpenBag, which ignores whichever
            // comes after the bag is open.
            _bagTch.onSecondTap = OpenBag;
        }
        if (_bagScr is not null)
        {
            _bagScr.onStopDrag = OpenBag;
        }
        _amulet?.OnStopDrag.AddListener(OnDropAmulet);
        _shovel?.OnStopDrag.AddListener(OnDropShovel);
        _garlic?.OnStopDrag.AddListener(OnDropGarlic);
        _scissors?.OnStopDrag.AddListener(OnDropScissors);
        _chilli?.OnStopDrag.AddListener(OnDropChilli);
        _orvan?.OnStopDrag.AddListener(OnDropOrvan);
        _glasses?.OnStopDrag.AddListener(OnDropGlasses);
        _powder?.OnStartDrag.AddListener(() => ShowPowderBag(true));
        _powder?.OnReturnToStartPos.AddListener(() => ShowPowderBag(false));
        _powder?.OnStopDrag.AddListener(OnDropPowder);
    }

    private void ShowFullFlute(bool canShow)
    {
        if (_fluteImg is not null)
        {
            _fluteImg.FillAmount = canShow ? 1f : _fluteImgFillAmount;
        }
    }

    /// <summary>
    /// Swaps the resting picture and the dragged one. The pair is chosen at each call because the
    /// scissors may have cut the bag since the last drag: a cut bag picked up shows _powderCutDrag
    /// and hides _powderCut.
    /// </summary>
    private void ShowPowderBag(bool startDrag)
    {
        var (atRest, dragged) = _isPowderBagCut ? (_powderCut, _powderCutDrag) : (_powderWhole, _powderWholeDrag);
        dragged?.SetActive(startDrag);
        atRest?.SetActive(!startDrag);
    }

    private void OnPickUpItem()
    {
        Haptics.Play(HapticPreset.Selection);
        PlaySound(LevelSound.PickItem);
    }

    /// <summary>
    /// The busy test comes first, so an item let go on the right area during a rescue is simply not
    /// taken and can be tried again later.
    /// </summary>
    private bool IsDropItemOnArea(DraggableObject? item, Area? area) => !_isInteracting && item.IsReleasedOver(area);

    /// <summary>
    /// Books an accepted item before its reaction plays. That early count lets the clock stop at
    /// the last item's release rather than about 2.6 seconds later, when its hostage has faded.
    /// </summary>
    private void FinishItem(Level120Item item)
    {
        // The enum value is the number under which Hints() filed the key of the same array
        // position.
        _hints?.Done((int)item);
        _lastUsedItem = (int)item;
        _itemsUsed++;
        LogFinishAction(item.ToString().ToLowerInvariant(), StepType.Key_Step);
        if (_itemsUsed >= _hostages.Length)
        {
            // The last hostage is on its way out: the rescue is never lost to the clock.
            HoldClock();
        }
    }

    private void OnDropOrvan()
    {
        // Accept has already hidden the carried item when it returns true; what is shown from here
        // on is the separate attack object.
        if (!Accept(_orvan, _snakeArea))
        {
            return;
        }
        PlaySound(_orvanFlySfx);
        PlaySound(_orvanScreechSfx);
        _orvanAttack?.SetActive(true);
        SaveHostage(Level120Item.Orvan, () => _snakeAnimator?.PlayActionAnim(true), () => _orvanAttack?.SetActive(false), ReactionSeconds);
    }

    private void OnDropChilli()
    {
        if (!Accept(_chilli, _snakeArea))
        {
            return;
        }
        PlaySound(_chilliSfx);
        // Opens the way for the flute, which OnDropFlute refuses until the chilli has been used.
        _hasUsedChilli = true;
        SaveHostage(Level120Item.Chilli, () => _snakeAnimator?.PlaySpicyAnim(), null, ReactionSeconds);
    }

    private void OnDropFlute()
    {
        // The chilli test has to stand before Accept: Accept hides the item it takes, so a flute
        // brought too early would vanish without freeing anyone.
        if (!_hasUsedChilli || !Accept(_flute, _flautistArea))
        {
            return;
        }
        PlaySound(_fluteSfx);
        _stuntFx?.SetActive(true);
        // The flautist takes the place of his drop area during the tune, and the second action
        // swaps them back when the snake returns to idle.
        SaveHostage(Level120Item.Flute, () =>
        {
            _flautistArea?.GameObject.SetActive(false);
            _flautist?.SetActive(true);
            _snakeAnimator?.PlayDizzyAnim();
        }, () =>
        {
            _stuntFx?.SetActive(false);
            _flautistArea?.GameObject.SetActive(true);
            _flautist?.SetActive(false);
        }, FluteSeconds);
    }

    private void OnDropGarlic()
    {
        if (!Accept(_garlic, _snakeArea))
        {
            return;
        }
        PlaySound(_garlicSfx);
        SaveHostage(Level120Item.Garlic, () => _snakeAnimator?.PlayDisgustAnim(), null, ReactionSeconds);
    }

    private void OnDropAmulet()
    {
        if (!Accept(_amulet, _snakeArea))
        {
            return;
        }
        _bigAmulet?.SetActive(true);
        SaveHostage(Level120Item.Amulet, () => _snakeAnimator?.PlayActionAnim(true), () => _bigAmulet?.SetActive(false), ReactionSeconds);
    }

    private void OnDropGlasses()
    {
        if (!Accept(_glasses, _snakeArea))
        {
            return;
        }
        _stuntFx?.SetActive(true);
        SaveHostage(Level120Item.Glasses, () => _snakeAnimator?.PlayDizzyAnim(), () => _stuntFx?.SetActive(false), ReactionSeconds);
    }

    private void OnDropPowder()
    {
        // An uncut bag is turned down before Accept can hide it, so the player still has it to
        // cut.
        if (!_isPowderBagCut || !Accept(_powder, _snakeArea))
        {
            return;
        }
        SaveHostage(Level120Item.Powder, () => _snakeAnimator?.PlayActionAnim(true), null, ReactionSeconds);
    }

    /// <summary>Takes a released item that lies on its area while the snake is free: the item is put away.</summary>
    private bool Accept(DraggableObject? item, Area? area)
    {
        if (item is null || !IsDropItemOnArea(item, area))
        {
            return false;
        }
        // Taking an item hides it at once, so any further condition must be tested before Accept
        // is called.
        item.GameObject.SetActive(false);
        return true;
    }

    private void OpenBag()
    {
        // The closed bag is hidden on opening, so its active state tells whether this has run; a
        // repeated gesture plays no second sound and logs no second step.
        if (_bagTch is null || !_bagTch.GameObject.ActiveSelf)
        {
            return;
        }
        OnPickUpItem();
        _bagTch.GameObject.SetActive(false);
        _bagOpen?.SetActive(true);
        LogFinishAction("open_amulet_bag", StepType.Normal_Step);
    }

    private void OnDropShovel()
    {
        // All the references are checked before anything changes, so the shovel is not locked for
        // a dig that cannot run.
        if (_shovel is null || !IsDropItemOnArea(_shovel, _garlicArea) || _shovelStart is null || _shovelDig is null)
        {
            return;
        }
        var shovel = _shovel.Transform;
        // Locks the shovel for the whole dig, so a second drop cannot start another sequence on
        // the same transform.
        _shovel.SetInteractable(false);
        LogFinishAction("dug_garlic", StepType.Normal_Step);
        // The shovel tilts while it moves to the start point, then makes three strokes of 0.25
        // seconds. Yoyo turns them into down, up, down, with the sound at the end of each, and the
        // garlic comes out after 0.2 + 0.75 = 0.95 seconds. _isInteracting is not set here, so the
        // snake can take other items during the dig.
        World.Tweens.Sequence().SetTarget(this)
            .Append(shovel.DOLocalRotate(new Vector3(0f, 0f, -60f), 0.2f))
            .Join(shovel.DOMove(_shovelStart.Position, 0.2f))
            .Append(shovel.DOMove(_shovelDig.Position, 0.25f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => PlaySound(_shovelSfx)))
            .AppendCallback(() =>
            {
                _shovel.GameObject.SetActive(false);
                _garlicArea?.GameObject.SetActive(false);
                _garlic?.GameObject.SetActive(true);
                // The garlic slides from where it was buried to a spot of its own; without that
                // spot it simply stays where it appeared.
                if (_garlic is not null && _garlicPos is not null)
                {
                    _garlic.Transform.DOMove(_garlicPos.Position, 0.2f).SetTarget(this);
                }
            });
    }

    private void OnDropScissors()
    {
        if (!Accept(_scissors, _powderArea))
        {
            return;
        }
        // Read by ShowPowderBag to choose the pictures and by OnDropPowder to let the bag be used
        // on the snake.
        _isPowderBagCut = true;
        PlaySound(_scissorsSfx);
        _powderWhole?.SetActive(false);
        _powderCut?.SetActive(true);
        LogFinishAction("cut_powder_bag", StepType.Normal_Step);
    }

    /// <summary>
    /// The shared path of the items that free a hostage. The busy flag goes up in the same call
    /// that accepted the item, before the routine's first wait, so no other drop can slip in
    /// between.
    /// </summary>
    private void SaveHostage(Level120Item item, Action snakeAction, Action? onComplete, float snakeTime)
    {
        FinishItem(item);
        _isInteracting = true;
        PlaySound(_snakeSfx);
        StartRoutine(FreeHostage(snakeAction, onComplete, snakeTime));
    }

    /// <summary>
    /// Plays one reaction to its end, then fades one hostage. snakeAction starts the reaction, and
    /// onComplete clears away the props shown for it once the snake is idle again.
    /// </summary>
    private IEnumerator FreeHostage(Action snakeAction, Action? onComplete, float snakeTime)
    {
        yield return new WaitForSeconds(0.1f);
        snakeAction();
        yield return new WaitForSeconds(snakeTime);
        _snakeAnimator?.PlayIdleAnim(true);
        onComplete?.Invoke();
        // Guards the array in case more items are accepted than there are hostages; the count
        // below still rises.
        if (_currentHostageId < _hostages.Length)
        {
            var hostage = _hostages[_currentHostageId];
            yield return hostage.DOFade(0f, 0.5f).SetTarget(this).WaitForCompletion();
            hostage.GameObject.SetActive(false);
        }
        // There is no wait between these two lines, so a drop accepted from now on already finds
        // the index of the next hostage.
        _isInteracting = false;
        _currentHostageId++;
    }
}
