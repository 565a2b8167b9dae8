/*
 * Plays the haunted-room puzzle as one waiting routine per action, started together in Initialize.
 * The helpful ones lead from light, door and ceiling panel over the ladders to the antenna, whose
 * routine goes on to take the remote's taps and calls Win at the last channel. The harmful ones,
 * for doll, ghost and hair stick, play their scene and call Lose. They are kept apart by
 * _playingEffect, up during a move or channel change, and _hasResult, up once the outcome is
 * settled; Free combines both. Two looping sounds, television and rain, are faded against each
 * other as the view moves.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level026;

/// <summary>
/// A ghost has come out of a television with no signal. The player lights the room, opens the door and
/// the ceiling panel, climbs to the roof, turns the antenna up and zaps to the last channel, and the ghost
/// goes happily back in. Touching the ghost, the doll or the hair stick on the ghost loses after its scene.
/// </summary>
[ComponentId("level026")]
public sealed class Level026 : LevelHandlerBase
{
    /// <summary>
    /// The same keys fill _hints and are passed to Done when their step is finished, so both uses
    /// must agree. LastHintKey and ChannelKey are not passed to Done: the channel step runs
    /// straight into the win.
    /// </summary>
    private const string LastHintKey = "lv26_default_hint";
    private const string LightKey = "lv26_hint_light";
    private const string DoorKey = "lv26_hint_door";
    private const string CeilingPanelKey = "lv26_hint_ceiling_panel";
    private const string LadderKey = "lv26_hint_ladder";
    private const string AntennaKey = "lv26_hint_antenna";
    private const string ChannelKey = "lv26_hint_channel";

    [SerializeField] private List<RectTransform> _tvScreens = [];
    [SerializeField] private GameObject? _happyScreenEfx;
    [SerializeField] private GameObject? _lightOn;
    [SerializeField] private GameObject? _ceilingPanelOpen;
    [SerializeField] private GameObject? _antennaUp;
    [SerializeField] private List<Image> _shadows = [];
    [SerializeField] private Transform? _container;
    /// <summary>
    /// These name the way the container moves, not what is seen: it goes down to bring the roof
    /// into view and up to show the room again.
    /// </summary>
    [SerializeField] private Transform? _containerUpTarget;
    [SerializeField] private Transform? _containerDownTarget;
    /// <summary>
    /// The door counts as opened once its world X is at or beyond this point. If it is not set,
    /// only a tap opens the door.
    /// </summary>
    [SerializeField] private Transform? _doorScrollThreshold;
    [SerializeField] private Transform? _ladderTarget;
    [SerializeField] private Transform? _boyDollPosition;
    [SerializeField] private Transform? _boyPullPosition;
    [SerializeField] private Transform? _boyPulledPositionStart;
    [SerializeField] private Transform? _boyPulledPositionEnd;
    [SerializeField] private Transform? _boyHairStickPosition;
    [SerializeField] private Transform? _girlDollTarget;
    [SerializeField] private Transform? _hairStickTarget;
    [SerializeField] private Transform? _ghostOnTvTarget;
    [SerializeField] private SpineUIAnimationController? _ghostAnimator;
    [SerializeField] private SpineUIAnimationController? _boyAnimator;
    [SerializeField] private string _ghostPulled = "";
    [SerializeField] private string _ghostPull = "";
    [SerializeField] private string _ghostHairStickShy = "";
    [SerializeField] private string _ghostHappy = "";
    [SerializeField] private string _ghostLookBack = "";
    [SerializeField] private string _ghostScare = "";
    [SerializeField] private string _ghostIdle = "";
    [SerializeField] private string _boyDoll = "";
    [SerializeField] private string _boyBye = "";
    [SerializeField] private string _boyHairStick = "";
    [SerializeField] private string _boyRubHead = "";
    [SerializeField] private string _boyIdle = "";
    [SerializeField] private string _boyPull = "";
    [SerializeField] private Area? _ghostArea;
    [SerializeField] private TouchableObject? _lightSwitch;
    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private TouchableObject? _ceilingPanel;
    [SerializeField] private TouchableObject? _roomLadder;
    [SerializeField] private TouchableObject? _roofLadder;
    /// <summary>
    /// The doll has two inputs: this one for a tap, and _girlDoll for carrying it over the ghost.
    /// Both must be set for WaitForDoll to run at all.
    /// </summary>
    [SerializeField] private TouchableObject? _girlDollTouch;
    [SerializeField] private TouchableObject? _ghostTouch;
    [SerializeField] private TouchableObject? _antenna;
    [SerializeField] private TouchableObject? _remote;
    [SerializeField] private ScrollableObject? _doorScroll;
    [SerializeField] private DraggableObject? _hairStick;
    [SerializeField] private DraggableObject? _girlDoll;
    [SerializeField] private ParticleEmitter? _darkEffect;
    [SerializeField] private AudioClip? _openDoorSound;
    [SerializeField] private AudioClip? _openCeilingPanelSound;
    [SerializeField] private AudioClip? _switchSound;
    [SerializeField] private AudioClip? _changeChannelSound;
    [SerializeField] private AudioClip? _tvNoSignalSound;
    [SerializeField] private AudioClip? _radioSignalSound;
    [SerializeField] private AudioClip? _rainySound;
    [SerializeField] private AudioClip? _mysteriousSound;
    [SerializeField] private AudioClip? _ghostLaughSound;
    [SerializeField] private AudioClip? _boyScreamSound;
    [SerializeField] private AudioClip? _boyTryPullingSound;
    [SerializeField] private AudioClip? _pickItemSound;

    // While the light or the door is left, one of those two; then the first key left, in order.
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, LastHintKey, LightKey, DoorKey)
        .Then(HintOrder.InOrder).Add(CeilingPanelKey).Add(LadderKey).Add(AntennaKey).Add(ChannelKey);

    /// <summary>
    /// Raised by moves, channel changes and results. Moves and channel changes lower it when done;
    /// a result leaves it up, so that the remaining actions tied to Free stay shut.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Goes up once and is not lowered again. The ladder routines watch it in order to end, the
    /// others see it through Free.
    /// </summary>
    private bool _hasResult;
    private Sfx? _tvSfx;
    private Sfx? _rainySfx;

    /// <summary>
    /// The antenna's object is hidden by WaitForAntenna when it is turned up, so its active state
    /// doubles as the record of that step. A missing antenna counts as not fixed.
    /// </summary>
    private bool FixedAntenna => _antenna is not null && !_antenna.GameObject.ActiveSelf;

    /// <summary>Neither a move, a channel change nor a result is under way: the guarded actions may react.</summary>
    private bool Free => !_playingEffect && !_hasResult;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        // The order of these starts does not matter, as each routine waits for its own input. Each
        // also ends at once if its main object is not set, which switches off that one step and
        // leaves the rest running.
        StartRoutine(WaitForTurnOnLight());
        StartRoutine(WaitForDoor());
        StartRoutine(WaitForCeilingPanel());
        StartRoutine(WaitForAntenna());
        StartRoutine(WaitForRoomLadder());
        StartRoutine(WaitForRoofLadder());
        StartRoutine(WaitForDoll());
        StartRoutine(WaitForTouchGhost());
        StartRoutine(WaitForHairStick());
        _tvSfx = PlaySound(_tvNoSignalSound, loop: true);
        _rainySfx = PlaySound(_rainySound, loop: true);
        // The rain runs from the start but silent, so going to the roof needs only a fade and no
        // new sound.
        SetVolume(_rainySfx, 0f);
    }

    /// <summary>The ghost looks back, laughs and goes back into the television; the boy waves. Nothing after a skip.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        _ghostAnimator?.SetAnimation(_ghostLookBack, true);
        yield return new WaitForSeconds(1f);
        _ghostAnimator?.SetAnimation(_ghostHappy, true);
        PlaySound(_ghostLaughSound);
        PutAt(_ghostAnimator?.Transform, _ghostOnTvTarget);
        _happyScreenEfx?.SetActive(true);
        yield return new WaitForSeconds(1f);
        _boyAnimator?.SetAnimation(_boyBye, true);
        yield return new WaitForSeconds(2f);
    }

    protected override void OnDisable()
    {
        // Both sounds loop and would not end by themselves when the level is switched off.
        StopLoop(_tvSfx);
        StopLoop(_rainySfx);
    }

    private static void SetVolume(Sfx? sfx, float volume)
    {
        if (sfx?.AudioSource is { } source)
        {
            source.Volume = volume;
        }
    }

    private static void StopLoop(Sfx? sfx)
    {
        if (sfx is null || sfx.IsDestroyed)
        {
            return;
        }
        sfx.Stop();
        // The fades may have left the source at 0, as the rain is whenever the room is in view.
        // Full volume is put back so that a later use of the source does not start silent.
        SetVolume(sfx, 1f);
    }

    /// <summary>
    /// Moves the volume from its present value, so a fade may begin at any level. Its callers make
    /// it 0.05 s shorter than the move, so it is over before Free allows the next move to start
    /// another.
    /// </summary>
    private void FadeVolume(Sfx? sfx, float volume, float seconds)
    {
        if (sfx?.AudioSource is not { } source)
        {
            return;
        }
        World.Tweens.To(() => source.Volume, value => source.Volume = value, volume, seconds).SetEase(Ease.InOutSine).SetTarget(sfx);
    }

    /// <summary>
    /// Without keeping the world position, the figure takes on the anchor's place, turn and scale,
    /// and the zero local position puts it exactly on the anchor. It changes place in one step,
    /// with no tween.
    /// </summary>
    private static void PutAt(Transform? figure, Transform? anchor)
    {
        if (figure is null || anchor is null)
        {
            return;
        }
        figure.SetParent(anchor, worldPositionStays: false);
        figure.LocalPosition = Vector3.Zero;
    }

    private IEnumerator WaitForTurnOnLight()
    {
        if (_lightSwitch is not { } light)
        {
            yield break;
        }
        // A tap or an upward swipe will do. Free is not asked, so the switch also works while the
        // view is moving.
        yield return new WaitUntil(() => light.isTap || (light.isDrag && light.lastDragVector.Y > 0f));
        LogFinishAction("turn_on_light", StepType.Normal_Step);
        _hints.Done(LightKey);
        PlaySound(_switchSound);
        _lightOn?.SetActive(true);
        foreach (var shadow in _shadows)
        {
            // An image at alpha 0 can still catch touches, so the shadow is taken out of the
            // raycast as well. That happens after the 0.4 s fade, until when it still covers what
            // lies behind it.
            shadow.DOFade(0f, 0.4f).OnComplete(() => shadow.RaycastTarget = false);
        }
    }

    private IEnumerator WaitForDoor()
    {
        if (_doorTouch is not { } door || _doorScroll is not { } slide)
        {
            yield break;
        }
        yield return new WaitUntil(() => door.isTap || (_doorScrollThreshold is not null && slide.Transform.Position.X >= _doorScrollThreshold.Position.X));
        LogFinishAction("open_door", StepType.Normal_Step);
        _hints.Done(DoorKey);
        // Both inputs are shut before the slide to the limit, so that the player's finger cannot
        // pull against the 1 s tween. Without a RightLimit the door stays where it was let go.
        door.interactable = false;
        slide.SetInteractable(false);
        PlaySound(_openDoorSound);
        if (slide.RightLimit is { } limit)
        {
            yield return slide.Transform.DOMove(limit.Position, 1f).WaitForCompletion();
        }
    }

    private IEnumerator WaitForCeilingPanel()
    {
        if (_ceilingPanel is not { } panel)
        {
            yield break;
        }
        // Takes a double tap or a downward pull, the opposite direction to the light switch and
        // the antenna.
        yield return new WaitUntil(() => panel.isDoubleTap || (panel.isDrag && panel.lastDragVector.Y < 0f));
        LogFinishAction("open_ceiling_panel", StepType.Normal_Step);
        _hints.Done(CeilingPanelKey);
        panel.GameObject.SetActive(false);
        _ceilingPanelOpen?.SetActive(true);
        PlaySound(_openCeilingPanelSound);
        if (_roomLadder is not { } ladder)
        {
            yield break;
        }
        if (_ladderTarget is not null)
        {
            yield return ladder.Transform.DOMove(_ladderTarget.Position, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        // The ladder is made usable only after its 0.5 s slide, so it cannot be climbed on the way
        // down. This is the one place in the class that does so, which makes the open panel the
        // way to the roof.
        ladder.SetInteractable(true);
    }

    private IEnumerator WaitForRoomLadder()
    {
        if (_roomLadder is not { } ladder)
        {
            yield break;
        }
        // Loops because the player may go up and down as often as wanted; the step is logged on
        // each climb.
        while (!_hasResult)
        {
            // _hasResult is part of the wait so that the routine wakes up and ends when the level
            // is decided. With the tap alone it would wait on, as Free stays false from then on.
            yield return new WaitUntil(() => _hasResult || (ladder.isTap && Free));
            if (_hasResult)
            {
                yield break;
            }
            PlaySound(_pickItemSound);
            LogFinishAction("go_roof", StepType.Normal_Step);
            _hints.Done(LadderKey);
            StartRoutine(MoveUp());
            // The move runs in its own routine, so this one does not wait for it. The pause of a
            // frame keeps the next test out of the frame in which this tap was taken; after that
            // _playingEffect holds further taps back until the view has arrived.
            yield return null;
        }
    }

    /// <summary>
    /// Counterpart of WaitForRoomLadder for the way down. It marks no hint, since going back to the
    /// room is not a step of the hint list.
    /// </summary>
    private IEnumerator WaitForRoofLadder()
    {
        if (_roofLadder is not { } ladder)
        {
            yield break;
        }
        while (!_hasResult)
        {
            yield return new WaitUntil(() => _hasResult || (ladder.isTap && Free));
            if (_hasResult)
            {
                yield break;
            }
            PlaySound(_pickItemSound);
            LogFinishAction("go_room", StepType.Normal_Step);
            StartRoutine(MoveDown());
            yield return null;
        }
    }

    /// <summary>
    /// Covers the whole last part of the puzzle, from the antenna to the win. The remote is read
    /// only below, so tapping it earlier has no effect on the screens.
    /// </summary>
    private IEnumerator WaitForAntenna()
    {
        if (_antenna is not { } antenna)
        {
            yield break;
        }
        yield return new WaitUntil(() => antenna.isTap || antenna.lastDragVector.Y > 0f);
        LogFinishAction("turn_antenna", StepType.Normal_Step);
        _hints.Done(AntennaKey);
        antenna.GameObject.SetActive(false);
        _antennaUp?.SetActive(true);
        PlaySound(_radioSignalSound);
        var channel = 0;
        // Turning the antenna itself replaces screen 0 by screen 1, without a remote tap. A list
        // of one screen or none skips this and the loop below, and the win follows directly.
        if (_tvScreens.Count > 1)
        {
            _tvScreens[0].GameObject.SetActive(false);
            _tvScreens[1].GameObject.SetActive(true);
            channel = 1;
        }
        // Each tap moves on by one screen until the last is shown. With four screens the antenna
        // gives index 1, two taps give 2 and 3, and the loop ends because 3 < 3 is false.
        while (channel < _tvScreens.Count - 1)
        {
            yield return new WaitUntil(() => _remote is { isTap: true } && Free);
            yield return ChangeChannel(channel);
            channel++;
        }
        // Raised before Win, so that no ladder, doll, ghost or hair stick action can start once
        // the last channel is on.
        _playingEffect = true;
        _hasResult = true;
        Win();
    }

    /// <summary>The current screen folds shut and the next one opens; channel 2 scares the ghost.</summary>
    private IEnumerator ChangeChannel(int current)
    {
        _playingEffect = true;
        PlaySound(_changeChannelSound);
        // The caller must keep current + 1 inside the list; its loop condition does so. Folding
        // and opening take 0.1 s each, and Free is false for that time, so a second tap cannot
        // skip a screen.
        var screen = _tvScreens[current];
        yield return screen.World.Tweens.To(() => screen.LocalScale.Y, y => screen.LocalScale = screen.LocalScale with { Y = y }, 0f, 0.1f).SetTarget(screen).WaitForCompletion();
        screen.GameObject.SetActive(false);
        var next = _tvScreens[current + 1];
        next.GameObject.SetActive(true);
        // The next screen is flattened to height 0 before its tween, otherwise it would show at
        // full size with nothing left to open.
        next.LocalScale = new Vector3(1f, 0f, 1f);
        yield return next.World.Tweens.To(() => next.LocalScale.Y, y => next.LocalScale = next.LocalScale with { Y = y }, 1f, 0.1f).SetTarget(next).WaitForCompletion();
        // Index 2 is the third entry of _tvScreens, the first one reached with the remote.
        if (current + 1 == 2)
        {
            _ghostAnimator?.SetAnimation(_ghostScare, true);
        }
        _playingEffect = false;
    }

    /// <summary>
    /// Brings the roof into view and trades the television's noise for the rain. Without all three
    /// transforms nothing moves and _playingEffect is not touched, so the level does not get stuck
    /// behind it.
    /// </summary>
    private IEnumerator MoveUp()
    {
        if (_container is not { } view || _containerDownTarget is not { } roof || _containerUpTarget is not { } room)
        {
            yield break;
        }
        _playingEffect = true;
        var seconds = MoveSeconds(view, roof, room);
        // MoveSeconds returns at least 0.25, so the fade time stays at 0.2 s or more.
        FadeVolume(_rainySfx, 1f, seconds - 0.05f);
        FadeVolume(_tvSfx, 0f, seconds - 0.05f);
        yield return view.DOMove(roof.Position, seconds).SetEase(Ease.InOutSine).WaitForCompletion();
        _playingEffect = false;
    }

    private IEnumerator MoveDown()
    {
        if (_container is not { } view || _containerDownTarget is not { } roof || _containerUpTarget is not { } room)
        {
            yield break;
        }
        _playingEffect = true;
        var seconds = MoveSeconds(view, room, roof);
        FadeVolume(_rainySfx, 0f, seconds - 0.05f);
        // Once the antenna is up there is a signal, so the no-signal noise that MoveUp faded out
        // must not come back in the room.
        if (!FixedAntenna)
        {
            FadeVolume(_tvSfx, 1f, seconds - 0.05f);
        }
        yield return view.DOMove(room.Position, seconds).SetEase(Ease.InOutSine).WaitForCompletion();
        _playingEffect = false;
    }

    /// <summary>The share of the full room-to-roof distance still to go, as seconds of a one-second move; at least a quarter.</summary>
    private static float MoveSeconds(Transform view, Transform to, Transform from)
    {
        var full = MathF.Abs(Vector3.Distance(from.Position, to.Position));
        // With 10 units between the two targets, 10 still to go take 1 s, 5 take 0.5 s, and 1
        // would take 0.1 s but is raised to 0.25. Targets at the same place give 0.25 at once,
        // which avoids dividing by zero.
        return full <= 0f ? 0.25f : MathF.Max(0.25f, Vector3.Distance(view.Position, to.Position) / full);
    }

    private IEnumerator WaitForDoll()
    {
        if (_girlDoll is not { } doll || _girlDollTouch is not { } dollTouch)
        {
            yield break;
        }
        yield return new WaitUntil(() => Free && (dollTouch.isTap || HeldOverGhost(doll)));
        LogFinishAction("doll", StepType.Wrong_Step);
        // Both flags go up before the first wait, so the other wrong actions, the ladders and the
        // remote find Free false and cannot begin during this scene. The ghost and hair stick
        // routines do the same.
        _playingEffect = true;
        _hasResult = true;
        PlaySound(_mysteriousSound);
        doll.SetInteractable(false);
        dollTouch.interactable = false;
        if (_girlDollTarget is { } target)
        {
            // The world position is kept here, unlike in PutAt, so the doll does not jump and can
            // glide from where it was held. Position and scale both take 0.5 s, so waiting for the
            // scale covers both.
            doll.Transform.SetParent(target, worldPositionStays: true);
            doll.Transform.DOLocalMove(Vector3.Zero, 0.5f);
            yield return doll.Transform.DOScale(target.LocalScale, 0.5f).WaitForCompletion();
        }
        _darkEffect?.Play();
        yield return new WaitForSeconds(0.3f);
        PlaySound(_boyScreamSound);
        yield return new WaitForSeconds(0.3f);
        PutAt(_boyAnimator?.Transform, _boyDollPosition);
        _boyAnimator?.SetAnimation(_boyDoll, true);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private IEnumerator WaitForTouchGhost()
    {
        if (_ghostTouch is not { } ghost)
        {
            yield break;
        }
        // A tap is enough to lose here. The scene needs no carried item, so Lose follows after a
        // single second.
        yield return new WaitUntil(() => Free && ghost.isTap);
        LogFinishAction("pull_ghost", StepType.Wrong_Step);
        _playingEffect = true;
        _hasResult = true;
        PlaySound(_mysteriousSound);
        ghost.interactable = false;
        PutAt(_boyAnimator?.Transform, _boyPullPosition);
        _boyAnimator?.SetAnimation(_boyPull, true);
        _ghostAnimator?.SetAnimation(_ghostPulled, true);
        PlaySound(_boyTryPullingSound);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    /// <summary>
    /// The longest of the losing scenes: with the stick's flight of 0.5 s its waits add up to 6 s
    /// before Lose.
    /// </summary>
    private IEnumerator WaitForHairStick()
    {
        if (_hairStick is not { } stick)
        {
            yield break;
        }
        yield return new WaitUntil(() => Free && HeldOverGhost(stick));
        LogFinishAction("hair_stick", StepType.Wrong_Step);
        _playingEffect = true;
        _hasResult = true;
        stick.SetInteractable(false);
        if (_hairStickTarget is { } target)
        {
            stick.Transform.SetParent(target, worldPositionStays: true);
            yield return stick.Transform.DOLocalMove(Vector3.Zero, 0.5f).WaitForCompletion();
        }
        yield return new WaitForSeconds(0.25f);
        stick.GameObject.SetActive(false);
        FadeFigures(1f);
        PutAt(_boyAnimator?.Transform, _boyHairStickPosition);
        _boyAnimator?.SetAnimation(_boyHairStick, true);
        _ghostAnimator?.SetAnimation(_ghostIdle, true);
        yield return new WaitForSeconds(1f);
        PlaySound(_pickItemSound);
        PlaySound(_pickItemSound);
        _ghostAnimator?.SetAnimation(_ghostHairStickShy, false);
        _boyAnimator?.SetAnimation(_boyRubHead, true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_pickItemSound);
        yield return new WaitForSeconds(0.5f);
        _boyAnimator?.SetAnimation(_boyIdle, true);
        if (_boyAnimator is not null && _boyPulledPositionStart is not null)
        {
            // Only the world position is set, so the boy stays a child of the hair stick anchor
            // that PutAt gave him, together with its scale.
            _boyAnimator.Transform.Position = _boyPulledPositionStart.Position;
        }
        PlaySound(_ghostLaughSound);
        yield return new WaitForSeconds(2f);
        _ghostAnimator?.SetAnimation(_ghostPull, false);
        if (_boyAnimator is not null && _boyPulledPositionEnd is not null)
        {
            // The pull starts after 0.3 s and would end at 0.65 s, while the figures begin to fade
            // at 0.5 s and need 0.05 s. They are gone before the boy reaches the end point, and
            // changing one of these times means checking the others.
            _boyAnimator.Transform.DOMove(_boyPulledPositionEnd.Position, 0.35f).SetDelay(0.3f);
        }
        PlaySound(_boyScreamSound);
        yield return new WaitForSeconds(0.5f);
        FadeFigures(0f);
        yield return new WaitForSeconds(0.75f);
        Lose();
    }

    /// <summary>
    /// Reacts while the item is still being carried over the ghost; it does not have to be let go,
    /// so passing across the ghost is enough.
    /// </summary>
    private bool HeldOverGhost(DraggableObject item) => item.IsHeldOver(_ghostArea);

    /// <summary>
    /// Fades ghost and boy together in 0.05 s. The hair stick scene brings them to full alpha
    /// before it starts and uses 0 to make both vanish before Lose.
    /// </summary>
    private void FadeFigures(float alpha)
    {
        _ghostAnimator?.SkeletonGraphic?.DOFade(alpha, 0.05f);
        _boyAnimator?.SkeletonGraphic?.DOFade(alpha, 0.05f);
    }
}
