/*
 * Runs the level on a turn counter that only GetNextTarget advances. BeginTurn opens a turn and
 * starts its timer; a person's drop or the timer closes it, and GetNextTarget then schedules the
 * next turn or decides the result. A rescue goes through UpdateProgress and advances at once,
 * while a staged death goes through Die and advances only in SoulLeaves, so each Die needs exactly
 * one SoulLeaves after it. Handlers for props such as the paddle, car key and buoy ignore whose
 * turn it is and set flags that are never cleared; the people's drop handlers read these to choose
 * between escape and death.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level106;

/// <summary>
/// A ghost takes eight people at a lake one turn after another: the person whose turn it is says a line
/// and has a few seconds to be dragged to their own way out. A wrong place, a missing thing or the turn's
/// timer kills them, and the turns go on; after the last turn the level is won only if nobody died.
/// </summary>
[ComponentId("level106")]
public sealed class Level106 : LevelHandlerBase
{
    /// <summary>
    /// These three offsets are local positions, set only after the item or person has become a
    /// child of its holder; set earlier, they would be measured from the wrong parent.
    /// </summary>
    private static readonly Vector3 WeaponInHand = new(79f, -51f, 0f);
    private static readonly Vector3 ShoesOnFeet = new(12f, -90f, 0f);
    private static readonly Vector3 LilyOnBuoy = new(0f, 57f, 0f);

    /// <summary>
    /// The array order is the turn order: index 0 is taken first. It needs as many entries as the
    /// hint keys below, because Current reads this array while TurnCount reads the other.
    /// </summary>
    [SerializeField] private Level106Draggable[] _characterArr = [];
    /// <summary>
    /// One key per turn, in turn order. Its length, not that of the character array, decides after
    /// how many turns the level is won or lost.
    /// </summary>
    [SerializeField] private string[] _hintLocalizeKeyId = [];
    [SerializeField] private float _timePerCharacter = 10f;
    [SerializeField] private Level106Ghost? _ghost;
    /// <summary>
    /// Deadly for most people, but also where Liam boards the boat, where the paddle and life buoy
    /// are put to use, and where Lily escapes once the buoy is afloat.
    /// </summary>
    [SerializeField] private RectangleArea? _waterArea;
    [SerializeField] private RectangleArea? _treeArea;
    [SerializeField] private Transform? _drownPos;
    [SerializeField] private AudioClip? _fallSfx;
    [SerializeField] private AudioClip? _landFallSfx;
    [SerializeField] private AudioClip? _screamSfx;
    [SerializeField] private AudioClip? _ghostLaughSfx;
    [SerializeField] private AudioClip? _drowningSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _loseSfx;

    [SerializeField] private Level106Draggable? _jack;
    [SerializeField] private RectangleArea? _doorArea;
    [SerializeField] private Transform? _jackPos;
    [SerializeField] private GameObject? _door;
    [SerializeField] private AudioClip? _openDoorSfx;
    [SerializeField] private AudioClip? _closeDoorSfx;

    [SerializeField] private Level106Draggable? _annie;
    /// <summary>
    /// The foot and top of the climb, used for anyone dropped on the tree and not for Annie alone.
    /// Without both markers a wrong person's drop there has no effect and the turn runs on.
    /// </summary>
    [SerializeField] private Transform? _annieStartPos;
    [SerializeField] private Transform? _annieEndPos;
    [SerializeField] private AudioClip? _climbTreeSfx;

    [SerializeField] private Level106Draggable? _liam;
    [SerializeField] private DraggableObject? _paddle;
    [SerializeField] private Transform? _boat;
    [SerializeField] private Transform? _liamEscapePos;
    [SerializeField] private AudioClip? _liamOnBoatSfx;
    [SerializeField] private AudioClip? _boatSfx;

    [SerializeField] private TouchableObject? _carKeyBushTch;
    [SerializeField] private ScrollableObject? _carKeyBushScr;
    [SerializeField] private Transform? _carKeyBushThreshold;
    [SerializeField] private Transform? _carKeyBushLimit;
    [SerializeField] private DraggableObject? _carKey;
    [SerializeField] private RectangleArea? _carArea;
    [SerializeField] private Level106Draggable? _albert;
    [SerializeField] private Transform? _albertEscapePos;
    [SerializeField] private AudioClip? _carKeySfx;
    [SerializeField] private AudioClip? _carEngineSfx;
    [SerializeField] private AudioClip? _carSfx;

    [SerializeField] private TouchableObject? _weaponBushTch;
    [SerializeField] private ScrollableObject? _weaponBushScr;
    [SerializeField] private Transform? _weaponBushThreshold;
    [SerializeField] private Transform? _weaponBushLimit;
    [SerializeField] private TouchableObject? _weaponBox;
    [SerializeField] private Transform? _weapon;
    [SerializeField] private Level106Draggable? _leo;
    [SerializeField] private RectangleArea? _weaponArea;
    [SerializeField] private AudioClip? _weaponSfx;

    [SerializeField] private Level106Draggable? _lisa;
    [SerializeField] private DraggableObject? _shoes;
    [SerializeField] private RectangleArea? _lisaArea;
    [SerializeField] private RectangleArea? _bridgeArea;
    [SerializeField] private Transform? _lisaEscapePos;
    [SerializeField] private Image? _crashImg;
    [SerializeField] private AudioClip? _shoesSfx;
    [SerializeField] private AudioClip? _runSfx;
    [SerializeField] private AudioClip? _crashSfx;

    [SerializeField] private TouchableObject? _window;
    [SerializeField] private GameObject? _windowOpen;
    [SerializeField] private GameObject? _lifeBuoyOnWater;
    [SerializeField] private DraggableObject? _lifeBuoy;
    [SerializeField] private Level106Draggable? _lily;
    [SerializeField] private Transform? _lilyEscapePos;
    [SerializeField] private AudioClip? _lifeBuoySfx;
    [SerializeField] private AudioClip? _swimSfx;

    [SerializeField] private Level106Draggable? _luna;
    [SerializeField] private RectangleArea? _windowArea;

    /// <summary>
    /// Index of the current turn. It stays on the same person while a death plays out and moves on
    /// only in GetNextTarget.
    /// </summary>
    private int _counter;
    /// <summary>
    /// True from BeginTurn until the first rescue, death or timeout. During a death animation it is
    /// already false although Current still names the dying person.
    /// </summary>
    private bool _turnOpen;
    private Tween? _ghostSeq;
    /// <summary>
    /// Kept because the shake loops without end and has to be killed before the car can drive off.
    /// </summary>
    private Tween? _carShake;
    private HintList<int>? _hints;

    /// <summary>Someone has died in a turn: once the turns are over the level is lost.</summary>
    private bool _someoneDied;
    /// <summary>
    /// Decides two turns: Liam can row only with the paddle in the boat, and Lisa can cross the
    /// bridge only after it has been put there.
    /// </summary>
    private bool _hasUsedPaddle;
    private bool _hasLiamOnBoat;
    private bool _hasCarKey;
    private bool _hasShownWeapon;
    private bool _hasOpenWindow;
    private bool _hasLifeBuoy;

    private int TurnCount => _hintLocalizeKeyId.Length;

    /// <summary>
    /// Null once the counter has passed the last person, which is how BeginTurn and OnTurnTimeOut
    /// recognise that nobody is left.
    /// </summary>
    private Level106Draggable? Current => _counter < _characterArr.Length ? _characterArr[_counter] : null;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    /// <summary>The first turn, and so its timer, begins a second after play starts, never behind the warning popup.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(FirstTurn());
    }

    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(0.5f);
        PlaySound(_winSfx);
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.5f);
        PlaySound(_loseSfx);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The turn's timer stops with the skip.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        _ghostSeq?.Kill();
    }

    protected override void Start()
    {
        base.Start();
        RegisterEvents();
    }

    /// <summary>
    /// The engine sound is started as a loop by the car key and otherwise stops only in DriveAway,
    /// so a level disabled before Albert leaves has to end it here.
    /// </summary>
    protected override void OnDisable() => StopSound(_carEngineSfx);

    /// <summary>The current turn's hint; once the turns are over, the last one's.</summary>
    private HintList<int> Hints()
    {
        // The last key is the fallback and so is left out of the loop: with eight keys, turns 0 to
        // 6 are added and the eighth key serves turn 7 and whatever follows. With no keys at all,
        // the objective text takes its place.
        var hints = new HintList<int>(HintOrder.InOrder, _hintLocalizeKeyId.LastOrDefault() ?? Data.ObjectiveLocalizeKey);
        for (var turn = 0; turn < TurnCount - 1; turn++)
        {
            hints.Add(turn, _hintLocalizeKeyId[turn]);
        }
        return hints;
    }

    private IEnumerator FirstTurn()
    {
        yield return new WaitForSeconds(1f);
        BeginTurn();
    }

    /// <summary>
    /// Called once, from Start. Drag ends are added as listeners, while taps and scroll ends are
    /// assigned, so assigning one of those again elsewhere would replace the handler set here.
    /// </summary>
    private void RegisterEvents()
    {
        _jack?.OnStopDrag.AddListener(OnJackDrop);
        _luna?.OnStopDrag.AddListener(OnLunaDrop);
        _annie?.OnStopDrag.AddListener(OnAnnieDrop);
        _liam?.OnStopDrag.AddListener(OnLiamDrop);
        _albert?.OnStopDrag.AddListener(OnAlbertDrop);
        _leo?.OnStopDrag.AddListener(OnLeoDrop);
        _lisa?.OnStopDrag.AddListener(OnLisaDrop);
        _lily?.OnStopDrag.AddListener(OnLilyDrop);
        _paddle?.OnStopDrag.AddListener(OnPaddleDrop);
        _carKey?.OnStopDrag.AddListener(OnCarKeyDrop);
        _shoes?.OnStopDrag.AddListener(OnShoesDrop);
        _lifeBuoy?.OnStopDrag.AddListener(OnLifeBuoyDrop);
        if (_carKeyBushTch is not null)
        {
            _carKeyBushTch.onSecondTap = OnCarKeyBushDoubleTap;
        }
        if (_carKeyBushScr is not null)
        {
            _carKeyBushScr.onStopDrag = OnCarKeyEndScroll;
        }
        if (_weaponBushTch is not null)
        {
            _weaponBushTch.onSecondTap = OnWeaponBushDoubleTap;
        }
        if (_weaponBushScr is not null)
        {
            _weaponBushScr.onStopDrag = OnWeaponBushEndScroll;
        }
        if (_weaponBox is not null)
        {
            _weaponBox.onSecondTap = OnWeaponBoxDoubleTap;
        }
        if (_window is not null)
        {
            _window.onSecondTap = OnWindowDoubleTap;
        }
    }

    private void BeginTurn()
    {
        // A delayed call may still arrive after a skip or after the last turn; it must then open
        // no turn and start no timer.
        if (Skipped || Current is not { } person)
        {
            return;
        }
        // Set before the timer starts, since CloseTurn refuses to end a turn that is not marked
        // open and a timeout would then do nothing.
        _turnOpen = true;
        _ghost?.GetCharacterPos(person.Transform);
        person.ShowDialogue();
        StartLoseSequence();
    }

    /// <summary>The turn's timer, new for every turn so that no earlier turn's can fire into it.</summary>
    private void StartLoseSequence()
    {
        _ghostSeq?.Kill();
        _ghostSeq = World.Tweens.DelayedCall(_timePerCharacter, OnTurnTimeOut).SetTarget(this);
    }

    /// <summary>Ends the current turn once: its timer stops and its person can no longer be dragged. False when it had already ended.</summary>
    private bool CloseTurn()
    {
        if (!_turnOpen)
        {
            return false;
        }
        _turnOpen = false;
        _ghostSeq?.Kill();
        // Current is still the person whose turn is ending, because the counter moves only later,
        // in GetNextTarget. Advancing first would end the wrong person's turn.
        Current?.EndTurn();
        return true;
    }

    /// <summary>The next person's turn begins a second later; after the last turn the level is won, or lost if anyone died.</summary>
    private void GetNextTarget()
    {
        // The hints were added under their turn index, so this must run before the counter goes
        // up.
        _hints?.Done(_counter);
        _counter++;
        if (_counter >= TurnCount)
        {
            // Reads the flag at the moment the last turn ends, so a death has to set _someoneDied
            // before it leads here; both Die and OnTurnTimeOut do.
            if (_someoneDied)
            {
                Lose();
            }
            else
            {
                HoldClock();
                Win();
            }
        }
        // Also scheduled after the last turn. With eight people and eight keys the counter is then
        // 8, Current is null and BeginTurn returns at once.
        World.Tweens.DelayedCall(1f, BeginTurn, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Unlike the staged deaths, this one advances straight away without Die or SoulLeaves, so the
    /// next turn begins a second after the timeout. If a drop has already closed the turn,
    /// CloseTurn returns false and nobody is killed.
    /// </summary>
    private void OnTurnTimeOut()
    {
        if (Current is not { } person || !CloseTurn())
        {
            return;
        }
        PlaySound(_ghostLaughSfx);
        PlaySound(_screamSfx);
        person.ShowStun();
        person.ShowSoul();
        _someoneDied = true;
        GetNextTarget();
    }

    /// <summary>
    /// Called before the escape animation starts, so the timer is stopped and cannot kill someone
    /// already on the way out. The counter advances only if this call was the one that closed the
    /// turn.
    /// </summary>
    private void UpdateProgress(string rescueName)
    {
        LogFinishAction(rescueName, StepType.Key_Step);
        _ghost?.StopFollowing();
        if (CloseTurn())
        {
            GetNextTarget();
        }
    }

    /// <summary>A death that plays out first: the turn ends now, the next one begins when the soul has left.</summary>
    private void Die(string step, Level106Draggable person)
    {
        LogFinishAction(step, StepType.Wrong_Step);
        _someoneDied = true;
        // Stops the timer, so from here on only SoulLeaves can move the game forward; a death path
        // that never reaches it would leave the level waiting.
        CloseTurn();
        person.SetInteractable(false);
    }

    /// <summary>
    /// Second half of a staged death. It advances the counter, so calling it twice for one death
    /// would skip a person's turn.
    /// </summary>
    private void SoulLeaves(Level106Draggable person)
    {
        PlaySound(_screamSfx);
        PlaySound(_ghostLaughSfx);
        person.ShowSoul();
        GetNextTarget();
    }

    private void OnDropWrongPersonOnTree(string name, Level106Draggable person)
    {
        if (_annieStartPos is null || _annieEndPos is null)
        {
            return;
        }
        // The tree's deaths are logged by person, for example "jack_tree".
        Die(name + "_tree", person);
        person.Transform.Position = _annieStartPos.Position;
        PlaySound(_climbTreeSfx);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.Append(ClimbTo(person, _annieEndPos.Position.Y, 0.75f).SetEase(Ease.InBack));
        // Inserted callbacks are timed from the start of the sequence: the fall sound and stun
        // come at 0.25 s, while the 0.75 s climb is still running, and the landing sound at 1 s.
        // The soul is appended last and so waits for the drop back to the foot.
        sequence.InsertCallback(0.25f, () =>
        {
            PlaySound(_fallSfx);
            person.ShowStun();
        });
        sequence.InsertCallback(1f, () => PlaySound(_landFallSfx));
        sequence.Append(ClimbTo(person, _annieStartPos.Position.Y, 0.5f).SetEase(Ease.OutBounce));
        sequence.AppendCallback(() => SoulLeaves(person));
    }

    /// <summary>
    /// Tweens only the height. The position is read afresh at each step and written back with a new
    /// Y, so X and Z keep whatever value they have. Callers add the easing and, outside a sequence,
    /// the target.
    /// </summary>
    private ValueTween<float> ClimbTo(Level106Draggable person, float y, float duration) =>
        World.Tweens.To(() => person.Transform.Position.Y, value => person.Transform.Position = person.Transform.Position with { Y = value }, y, duration);

    private void OnDropWrongPersonOnWater(string name, Level106Draggable person)
    {
        Die(name + "_water", person);
        Drown(person);
    }

    /// <summary>
    /// Shared by the ordinary water death and by Lily without a buoy; the caller must have run Die
    /// first. With no drowning spot the soul leaves at once, otherwise after the 0.5 s move.
    /// </summary>
    private void Drown(Level106Draggable person)
    {
        PlaySound(_drowningSfx);
        person.ShowStun();
        if (_drownPos is null)
        {
            SoulLeaves(person);
            return;
        }
        person.Transform.DOMove(_drownPos.Position, 0.5f).SetTarget(this).OnComplete(() => SoulLeaves(person));
    }

    private static bool IsDropItemOnPosition(Area? area, DraggableObject? item) => item.IsReleasedOver(area);

    /// <summary>The tree, then the lake: the wrong places most people die in. True when one of them took the person.</summary>
    private bool DiesInWrongPlace(string name, Level106Draggable person, bool water = true)
    {
        // The tree is tested first, so a drop that lies over both areas counts as the tree and
        // kills only once.
        if (IsDropItemOnPosition(_treeArea, person))
        {
            OnDropWrongPersonOnTree(name, person);
            return true;
        }
        if (water && IsDropItemOnPosition(_waterArea, person))
        {
            OnDropWrongPersonOnWater(name, person);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A drop over neither the door, the tree nor the lake changes nothing: the turn stays open and
    /// the timer keeps running. The same holds for the other people when their drop hits none of
    /// their places.
    /// </summary>
    private void OnJackDrop()
    {
        if (_jack is not { } jack)
        {
            return;
        }
        if (IsDropItemOnPosition(_doorArea, jack) && _jackPos is not null)
        {
            UpdateProgress("jack_house");
            var sequence = World.Tweens.Sequence().SetTarget(this);
            sequence.AppendCallback(() =>
            {
                PlaySound(_openDoorSfx);
                _door?.SetActive(true);
            });
            sequence.AppendInterval(0.2f);
            sequence.Append(jack.Transform.DOMove(_jackPos.Position, 0.5f).SetEase(Ease.InBack));
            // Joined, so the shrinking runs together with the move. The whole exit takes 0.2 + 0.5
            // + 0.2 = 0.9 s, just inside the one second before the next turn begins.
            sequence.Join(jack.Transform.DOScale(0f, 0.5f).SetEase(Ease.InBack));
            sequence.AppendInterval(0.2f);
            sequence.AppendCallback(() =>
            {
                PlaySound(_closeDoorSfx);
                _door?.SetActive(false);
                jack.GameObject.SetActive(false);
            });
            return;
        }
        DiesInWrongPlace("jack", jack);
    }

    private void OnLunaDrop()
    {
        if (_luna is not { } luna)
        {
            return;
        }
        // The window counts only once it has been opened; before that, a drop there falls through
        // to the tests for the tree and the lake.
        if (_hasOpenWindow && IsDropItemOnPosition(_windowArea, luna))
        {
            UpdateProgress("luna_window");
            var sequence = World.Tweens.Sequence().SetTarget(this);
            sequence.AppendInterval(0.2f);
            sequence.Append(luna.Transform.DOScale(0f, 0.5f).SetEase(Ease.InBack));
            sequence.AppendInterval(0.2f);
            sequence.AppendCallback(() =>
            {
                PlaySound(_closeDoorSfx);
                _windowOpen?.SetActive(false);
                luna.GameObject.SetActive(false);
                // A buoy still active here has not been dropped on the lake, and it disappears as
                // the window closes. Lily therefore depends on it having been put in the water
                // before this point.
                if (_lifeBuoy is { } buoy && buoy.GameObject.ActiveSelf)
                {
                    buoy.GameObject.SetActive(false);
                }
            });
            return;
        }
        DiesInWrongPlace("luna", luna);
    }

    /// <summary>
    /// The tree is Annie's way out, so DiesInWrongPlace cannot be used for her: it would kill her
    /// there. Only the lake is tested as a wrong place.
    /// </summary>
    private void OnAnnieDrop()
    {
        if (_annie is not { } annie)
        {
            return;
        }
        if (IsDropItemOnPosition(_treeArea, annie) && _annieStartPos is not null && _annieEndPos is not null)
        {
            UpdateProgress("annie_tree");
            annie.Transform.Position = _annieStartPos.Position;
            PlaySound(_climbTreeSfx);
            ClimbTo(annie, _annieEndPos.Position.Y, 0.75f).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => annie.GameObject.SetActive(false));
            return;
        }
        if (IsDropItemOnPosition(_waterArea, annie))
        {
            OnDropWrongPersonOnWater("annie", annie);
        }
    }

    private void OnLiamDrop()
    {
        if (_liam is not { } liam)
        {
            return;
        }
        if (IsDropItemOnPosition(_waterArea, liam) && _boat is not null)
        {
            LogFinishAction("liam_on_boat", StepType.Normal_Step);
            liam.SetInteractable(false);
            // Boarding does not end the turn. The timer keeps running until the paddle is in the
            // boat, and Liam, no longer draggable, can still die while he waits. If the paddle
            // came first, he leaves at once.
            _hasLiamOnBoat = true;
            PlaySound(_liamOnBoatSfx);
            liam.Transform.SetParent(_boat, worldPositionStays: false);
            liam.Transform.LocalPosition = Vector3.Zero;
            if (_hasUsedPaddle)
            {
                LiamEscape();
            }
            return;
        }
        if (IsDropItemOnPosition(_treeArea, liam))
        {
            OnDropWrongPersonOnTree("liam", liam);
        }
    }

    private void OnPaddleDrop()
    {
        if (_paddle is not { } paddle || !IsDropItemOnPosition(_waterArea, paddle) || _boat is null)
        {
            return;
        }
        // Set even when Liam is absent or dead, because Lisa's crossing depends on it too.
        // Whichever of Liam and the paddle reaches the boat second starts the escape.
        _hasUsedPaddle = true;
        paddle.SetInteractable(false);
        paddle.Transform.SetParent(_boat, worldPositionStays: true);
        if (_hasLiamOnBoat)
        {
            LiamEscape();
        }
    }

    /// <summary>Only a living Liam rows away: one taken on the boat by the timer stays there.</summary>
    private void LiamEscape()
    {
        // The paddle can still be dropped in a later turn, after Liam has died aboard. Without
        // this test UpdateProgress would then close the turn of whoever is current and count it as
        // a rescue.
        if (_liam is { IsDead: true } || _boat is not { } boat)
        {
            return;
        }
        UpdateProgress("liam_paddle");
        if (_liamEscapePos is null)
        {
            return;
        }
        // Liam and the paddle are children of the boat, so moving and then hiding the boat takes
        // them along.
        boat.DOMove(_liamEscapePos.Position, 0.5f).SetEase(Ease.InBack).SetTarget(this)
            .OnStart(() => PlaySound(_boatSfx))
            .OnComplete(() => boat.GameObject.SetActive(false));
    }

    private void OnCarKeyBushDoubleTap() => MoveBushAside(_carKeyBushTch, _carKeyBushScr, _carKeyBushLimit, "show_car_key", () => _carKey?.SetInteractable(true));

    private void OnCarKeyEndScroll()
    {
        // This bush must be dragged to the right, up to or past the threshold; the weapon bush is
        // tested with the opposite comparison and goes left. Passing the threshold gives the same
        // result as a double tap.
        if (_carKeyBushScr is not null && _carKeyBushThreshold is not null && _carKeyBushScr.Transform.Position.X >= _carKeyBushThreshold.Position.X)
        {
            OnCarKeyBushDoubleTap();
        }
    }

    private void OnWeaponBushDoubleTap() => MoveBushAside(_weaponBushTch, _weaponBushScr, _weaponBushLimit, "show_weapon_box", () => _weaponBox?.SetInteractable(true));

    private void OnWeaponBushEndScroll()
    {
        if (_weaponBushScr is not null && _weaponBushThreshold is not null && _weaponBushScr.Transform.Position.X <= _weaponBushThreshold.Position.X)
        {
            OnWeaponBushDoubleTap();
        }
    }

    /// <summary>
    /// Both bushes end here, whether tapped or scrolled. Input is switched off on both components
    /// first, so that the second gesture cannot start the slide again. What was hidden becomes
    /// usable only after the 0.5 s slide, or at once if there is no scroll object or limit to slide
    /// to.
    /// </summary>
    private void MoveBushAside(TouchableObject? touch, ScrollableObject? scroll, Transform? limit, string step, Action then)
    {
        LogFinishAction(step, StepType.Normal_Step);
        touch?.SetInteractable(false);
        scroll?.SetInteractable(false);
        PlaySound(LevelSound.PickItem);
        if (scroll is null || limit is null)
        {
            then();
            return;
        }
        var bush = scroll.Transform;
        World.Tweens.To(() => bush.Position.X, x => bush.Position = bush.Position with { X = x }, limit.Position.X, 0.5f)
            .SetTarget(this).OnComplete(then);
    }

    private void OnCarKeyDrop()
    {
        if (_carKey is not { } key || !IsDropItemOnPosition(_carArea, key))
        {
            return;
        }
        LogFinishAction("get_car_key", StepType.Normal_Step);
        PlaySound(_carKeySfx);
        PlaySound(_carEngineSfx, loop: true);
        key.GameObject.SetActive(false);
        if (_carArea is not null)
        {
            _carShake = _carArea.Transform.DOShakePosition(0.2f, new Vector3(1f, 1f, 0f), 1, 0f, false, true).SetLoops(-1).SetTarget(this);
        }
        // Stays set for the rest of the level, so the car may be started in any turn before
        // Albert's.
        _hasCarKey = true;
    }

    private void OnAlbertDrop()
    {
        if (_albert is not { } albert)
        {
            return;
        }
        if (IsDropItemOnPosition(_carArea, albert) && _carArea is not null)
        {
            albert.SetInteractable(false);
            if (_hasCarKey)
            {
                DriveAway(albert, _carArea.Transform);
                return;
            }
            // Without the key the car is a death: the turn closes now, the soul leaves after 1 s
            // and the next turn begins a second after that, about 2 s after the drop.
            Die("albert_car_no_key", albert);
            PlaySound(_ghostLaughSfx);
            albert.ShowStun();
            World.Tweens.DelayedCall(1f, () => SoulLeaves(albert), unscaled: true).SetTarget(this);
            return;
        }
        DiesInWrongPlace("albert", albert);
    }

    private void DriveAway(Level106Draggable albert, Transform car)
    {
        UpdateProgress("albert_car");
        albert.Transform.SetParent(car, worldPositionStays: false);
        albert.Transform.LocalPosition = Vector3.Zero;
        StopSound(_carEngineSfx);
        PlaySound(_carSfx);
        // The shake and the drive both move the car's transform, so the endless shake has to stop
        // before the move starts.
        _carShake?.Kill();
        if (_albertEscapePos is not null)
        {
            car.DOMove(_albertEscapePos.Position, 0.5f).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => car.GameObject.SetActive(false));
        }
    }

    /// <summary>
    /// Leo's rescue needs this flag: until the box has been opened, dropping him on the weapon area
    /// is not a rescue.
    /// </summary>
    private void OnWeaponBoxDoubleTap()
    {
        LogFinishAction("show_weapon", StepType.Normal_Step);
        _hasShownWeapon = true;
        PlaySound(LevelSound.PickItem);
        _weaponBox?.GameObject.SetActive(false);
        _weapon?.GameObject.SetActive(true);
    }

    private void OnLeoDrop()
    {
        if (_leo is not { } leo)
        {
            return;
        }
        if (_hasShownWeapon && IsDropItemOnPosition(_weaponArea, leo) && _weapon is not null)
        {
            UpdateProgress("leo_weapon");
            PlaySound(_weaponSfx);
            leo.Transform.Position = _weapon.Position;
            _weapon.SetParent(leo.Transform, worldPositionStays: true);
            _weapon.LocalPosition = WeaponInHand;
            return;
        }
        DiesInWrongPlace("leo", leo);
    }

    private void OnShoesDrop()
    {
        if (_shoes is not { } shoes || _lisa is not { } lisa || !IsDropItemOnPosition(_lisaArea, shoes))
        {
            return;
        }
        LogFinishAction("lisa_gets_shoes", StepType.Normal_Step);
        PlaySound(_shoesSfx);
        shoes.SetInteractable(false);
        shoes.Transform.SetParent(lisa.Transform, worldPositionStays: true);
        shoes.Transform.LocalPosition = ShoesOnFeet;
        // The shoes are what unlocks Lisa, and this is the only place that does it. The step can
        // be done before her turn, as it does not check whose turn it is.
        lisa.Unlock();
    }

    private void OnLisaDrop()
    {
        if (_lisa is not { } lisa)
        {
            return;
        }
        if (IsDropItemOnPosition(_bridgeArea, lisa))
        {
            lisa.SetInteractable(false);
            // Lisa gets across only if the paddle has already been put in the boat; otherwise the
            // same drop is a crash and she dies.
            if (_hasUsedPaddle)
            {
                UpdateProgress("lisa_shoes");
                PlaySound(_runSfx);
                if (_lisaEscapePos is not null)
                {
                    lisa.Transform.DOMove(_lisaEscapePos.Position, 0.75f).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => lisa.GameObject.SetActive(false));
                }
                return;
            }
            Crash(lisa);
            return;
        }
        DiesInWrongPlace("lisa", lisa);
    }

    /// <summary>
    /// With the image, the pop-up, the fade and the pause add up to 0.5 + 0.5 + 1 = 2 s before the
    /// soul leaves; without it only the 1 s pause remains.
    /// </summary>
    private void Crash(Level106Draggable lisa)
    {
        Die("lisa_crash_paddle", lisa);
        PlaySound(_crashSfx);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (_crashImg is { } crash)
        {
            crash.GameObject.SetActive(true);
            sequence.Append(crash.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
            sequence.Append(crash.DOFade(0f, 0.5f));
            sequence.AppendCallback(() => crash.GameObject.SetActive(false));
        }
        sequence.AppendCallback(lisa.ShowStun);
        sequence.AppendInterval(1f);
        sequence.AppendCallback(() => SoulLeaves(lisa));
    }

    private void OnWindowDoubleTap()
    {
        LogFinishAction("open_window", StepType.Normal_Step);
        _hasOpenWindow = true;
        _window?.SetInteractable(false);
        PlaySound(_openDoorSfx);
        _windowOpen?.SetActive(true);
        // Opening the window serves two people: it gives Luna her way out and brings out the buoy
        // that Lily needs.
        _lifeBuoy?.GameObject.SetActive(true);
    }

    private void OnLifeBuoyDrop()
    {
        if (_lifeBuoy is not { } buoy || !IsDropItemOnPosition(_waterArea, buoy))
        {
            return;
        }
        LogFinishAction("drop_lifebuoy", StepType.Normal_Step);
        PlaySound(_lifeBuoySfx);
        _hasLifeBuoy = true;
        // The dragged buoy is swapped for a separate one on the water, which later carries Lily.
        // Being inactive, the dragged one is also passed over when Luna's window closes.
        buoy.GameObject.SetActive(false);
        _lifeBuoyOnWater?.SetActive(true);
    }

    private void OnLilyDrop()
    {
        if (_lily is not { } lily)
        {
            return;
        }
        if (IsDropItemOnPosition(_waterArea, lily))
        {
            // The lake either saves or kills Lily, so dragging ends before the choice is made.
            lily.SetInteractable(false);
            if (_hasLifeBuoy && _lifeBuoyOnWater is not null)
            {
                Swim(lily, _lifeBuoyOnWater.Transform);
                return;
            }
            // Calls Die and Drown directly, so that the step is logged as "lily_no_lifebuoy" and
            // not as the "_water" step that OnDropWrongPersonOnWater would record.
            Die("lily_no_lifebuoy", lily);
            Drown(lily);
            return;
        }
        if (IsDropItemOnPosition(_treeArea, lily))
        {
            OnDropWrongPersonOnTree("lily", lily);
        }
    }

    private void Swim(Level106Draggable lily, Transform buoy)
    {
        UpdateProgress("lily_lifebuoy");
        PlaySound(_swimSfx);
        lily.Transform.SetParent(buoy, worldPositionStays: false);
        lily.Transform.LocalPosition = LilyOnBuoy;
        if (_lilyEscapePos is not null)
        {
            // Only the buoy is moved and hidden; Lily goes with it as its child.
            buoy.DOMove(_lilyEscapePos.Position, 0.5f).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => buoy.GameObject.SetActive(false));
        }
    }
}
