using Engine.Audio;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level043;

/// <summary>
/// The runner: footsteps on every event of its skeleton's animations, a sit sound when it stops, and
/// one loss, the first time a view cone sees it.
/// </summary>
[ComponentId("level043-player")]
public sealed class Player043 : SpineAnimator
{
    [SerializeField] private AudioClip? _runSfx;
    [SerializeField] private AudioClip? _sitSfx;
    [SerializeField] private AudioClip? _loseSfx;
    [SerializeField] private string _winAnim = "";
    [SerializeField] private string _loseAnim = "";

    private Action? _onLose;
    private bool _lose;
    private AnimationState? _events;

    public void Init(Action onLose) => _onLose = onLose;

    public void RunSfx(TrackEntry trackEntry, SkeletonEventData e) => LevelHandlerBase.ContextOf(this).PlaySound(_runSfx);

    public void PlayIdleAnim()
    {
        LevelHandlerBase.ContextOf(this).PlaySound(_sitSfx);
        PlayIdleAnim(true);
    }

    public void PlayWinAnim() => PlayExtraAnim(_winAnim, true);

    /// <summary>Only the first sighting counts: later ones play nothing.</summary>
    public void PlayLoseAnim()
    {
        if (_lose)
        {
            return;
        }
        LevelHandlerBase.ContextOf(this).PlaySound(_loseSfx);
        PlayExtraAnim(_loseAnim, true);
        _onLose?.Invoke();
        _lose = true;
    }

    protected override void Start()
    {
        _events = GetSkeletonGraphic()?.AnimationState;
        if (_events is not null)
        {
            _events.Event += RunSfx;
        }
    }

    protected override void OnDestroy()
    {
        if (_events is not null)
        {
            _events.Event -= RunSfx;
        }
    }
}
