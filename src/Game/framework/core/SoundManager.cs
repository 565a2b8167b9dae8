/*
 * Plays the game's sounds through one live instance, which Awake claims and Instance hands out
 * until it is destroyed. An effect goes from PlaySfx to GetSfxInstance, which claims a source from
 * the pool, and then to that source's Play. A theme is turned into a clip by ThemeClip, and
 * PlayBgm gives the clip to the music source. Start must run after Awake has claimed the instance,
 * because the volume setters it calls reach the mixer and the preferences through Instance.
 */
using Engine.Audio;
using Engine.Core;

namespace Game.Framework.Core;

/// <summary>
/// The game's one sound service: effects on a pool of <see cref="Sfx"/> sources (grown, never shrunk),
/// music on the <see cref="Bgm"/> source, and the music and effect volumes from the stored offsets
/// "bgm" and "sfx" (linear gain minus one: -1 silent, 0 full).
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>
    /// Separates prefix and number in the names of pooled copies: with an empty pool the first copy
    /// is "sfx_number_0".
    /// </summary>
    public const string INSERT_KEY = "_number_";
    /// <summary>
    /// Preference keys; the mixer groups have their own names, and StoreVolume takes both.
    /// </summary>
    public const string SOUND_SFX = "sfx";
    public const string SOUND_BGM = "bgm";

    /// <summary>Music on at -5 dB: the offset the settings popup stores for "on".</summary>
    public const float DefaultBgm = -0.43765867f;

    /// <summary>
    /// Written only in Awake and read through Instance, so that a destroyed manager is never handed
    /// out.
    /// </summary>
    private static SoundManager? _instance;
    /// <summary>
    /// What Pause(true) silenced, kept until Pause(false) resumes it and empties the list.
    /// </summary>
    private readonly List<BaseAudio> _pausedSources = [];

    /// <summary>
    /// Copied whenever the pool has no free source; while it is null, no effect plays.
    /// </summary>
    public Sfx? sfxTemplate;
    /// <summary>
    /// Holds busy and free sources alike: a free one is an entry whose game object is inactive.
    /// </summary>
    public List<Sfx> sfxList = [];
    /// <summary>
    /// Optional: SetAudio falls back to the world's own mixer when this is null.
    /// </summary>
    public AudioMixer? mixer;
    public AudioClip? buttonSound;

    /// <summary>
    /// Each effect clip may stay null; SetUpEffects overwrites them all at once.
    /// </summary>
    [SerializeField] private AudioClip? _circleAnswer;
    [SerializeField] private AudioClip? _itemTap;
    [SerializeField] private AudioClip? _levelCompleted;
    [SerializeField] private AudioClip? _levelLose;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _correctItemSound;
    [SerializeField] private AudioClip? _wrongItemSound;

    /// <summary>
    /// The theme clips are read and written only through ThemeClip, so a new theme needs a field
    /// here and a case there.
    /// </summary>
    [SerializeField] private AudioClip? _creepy;
    [SerializeField] private AudioClip? _mystery;
    [SerializeField] private AudioClip? _mystery1;
    [SerializeField] private AudioClip? _dark;
    [SerializeField] private AudioClip? _darkroom;
    [SerializeField] private AudioClip? _christmas;
    [SerializeField] private AudioClip? _danger;
    [SerializeField] private AudioClip? _danger1;
    [SerializeField] private AudioClip? _danger2;
    [SerializeField] private AudioClip? _scary;
    [SerializeField] private AudioClip? _hunting;
    [SerializeField] private AudioClip? _pvepvp;
    [SerializeField] private AudioClip? _soft;
    [SerializeField] private AudioClip? _remix;
    [SerializeField] private AudioClip? _funny;
    [SerializeField] private AudioClip? _sneaky;
    [SerializeField] private AudioClip? _poor;
    [SerializeField] private AudioClip? _sexy;
    [SerializeField] private AudioClip? _falling;
    [SerializeField] private AudioClip? _pirate;
    [SerializeField] private AudioClip? _dating;
    [SerializeField] private AudioClip? _troll;
    [SerializeField] private AudioClip? _beat;
    [SerializeField] private AudioClip? _squidGameLight;
    [SerializeField] private AudioClip? _funny2;
    [SerializeField] private AudioClip? _cinderella;
    [SerializeField] private AudioClip? _puzzle;
    [SerializeField] private AudioClip? _softMystery;
    [SerializeField] private AudioClip? _jpSort;
    [SerializeField] private AudioClip? _jpNormal;

    /// <summary>The effect clips, made by a layout in place of scene data.</summary>
    public void SetUpEffects(AudioClip? buttonSound, AudioClip? circleAnswer, AudioClip? itemTap, AudioClip? levelCompleted, AudioClip? levelLose, AudioClip? pickItemSound, AudioClip? correctItemSound, AudioClip? wrongItemSound)
    {
        // The parameter hides the field, hence "this". A null argument clears the clip that was
        // set before.
        this.buttonSound = buttonSound;
        _circleAnswer = circleAnswer;
        _itemTap = itemTap;
        _levelCompleted = levelCompleted;
        _levelLose = levelLose;
        _pickItemSound = pickItemSound;
        _correctItemSound = correctItemSound;
        _wrongItemSound = wrongItemSound;
    }

    /// <summary>One theme's clip, made by a layout in place of scene data.</summary>
    public void SetUpTheme(Music theme, AudioClip? clip) => ThemeClip(theme) = clip;

    /// <summary>
    /// Turns a destroyed manager into null, which lets a later one pass the check in Awake and take
    /// its place.
    /// </summary>
    public static SoundManager? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>
    /// Takes an offset, not a gain, and applies and saves it at once; without a live manager
    /// nothing happens.
    /// </summary>
    public static void SetBgm(float value) => StoreVolume(AudioMixer.MusicName, SOUND_BGM, value);

    public static void SetSfx(float value) => StoreVolume(AudioMixer.EffectsName, SOUND_SFX, value);

    /// <summary>
    /// Reads the stored offset rather than the mixer. Without a manager it gives 0, the same number
    /// as full volume.
    /// </summary>
    public static float GetBgm() => Instance?.World.Preferences.GetFloat(SOUND_BGM) ?? 0f;

    public static float GetSfx() => Instance?.World.Preferences.GetFloat(SOUND_SFX) ?? 0f;

    /// <summary>
    /// Returns the claimed source so that the caller can stop or adjust it, or null when there is
    /// no template; in that case onComplete is not passed on to anything.
    /// </summary>
    public Sfx? PlaySfx(AudioClip? clip, bool isLoop = false, float delay = 0f, Action? onComplete = null)
    {
        var source = GetSfxInstance();
        source?.Play(clip, isLoop, delay, onComplete);
        return source;
    }

    /// <summary>The first free pooled source (reset to full volume), or a new copy of the template.</summary>
    public Sfx? GetSfxInstance()
    {
        // Checked before the pool is searched, so without a template even free sources stay
        // unused.
        if (sfxTemplate is null)
        {
            return null;
        }
        foreach (var pooled in sfxList)
        {
            // Destroyed entries stay in the list, so they are ruled out before their game object
            // is touched.
            if (!pooled.IsDestroyed && !pooled.GameObject.ActiveSelf)
            {
                // Activating the object is what claims it: the next search skips it until it is
                // inactive again.
                pooled.GameObject.SetActive(true);
                if (pooled.AudioSource is not null)
                {
                    pooled.AudioSource.Volume = 1f;
                }
                return pooled;
            }
        }
        var copy = World.Instantiate(sfxTemplate.GameObject, GameObject);
        // The count is read before the copy is added, so with three sources in the pool the new
        // one gets number 3.
        copy.Name = $"sfx{INSERT_KEY}{sfxList.Count}";
        copy.SetActive(true);
        // The copy has this component because the template is itself an Sfx on the copied object.
        var sfx = copy.GetComponent<Sfx>()!;
        sfxList.Add(sfx);
        return sfx;
    }

    /// <summary>
    /// Stops every active source that holds the clip, not just the latest one.
    /// </summary>
    public void StopSfx(AudioClip? clip)
    {
        // Walks a snapshot, so a change to the pool during Stop cannot break the loop.
        foreach (var pooled in sfxList.ToArray())
        {
            if (pooled.GameObject.ActiveSelf && pooled.AudioSource?.Clip == clip)
            {
                pooled.Stop();
            }
        }
    }

    public void PlayBGM(Music theme)
    {
        // ThemeClip gives its last field for any unknown value, so without this check an undefined
        // theme would play that clip.
        if (!Enum.IsDefined(theme))
        {
            return;
        }
        PlayBgm(ClipOf(theme));
    }

    /// <summary>Readies a theme about to play (a level being entered), so starting it costs its first frame little.</summary>
    public void PrepareBGM(Music theme)
    {
        // Same check as in PlayBGM; a theme with no clip assigned has nothing to prepare and is
        // passed over.
        if (Enum.IsDefined(theme) && ClipOf(theme) is { } clip)
        {
            World.Audio.Prepare(clip);
        }
    }

    /// <summary>Carries on with the theme already playing; any other starts from its beginning.</summary>
    public void PlayBgm(AudioClip? clip)
    {
        var music = Bgm.Instance;
        if (music is null)
        {
            return;
        }
        // Both must hold. The same clip no longer reported as playing takes the path below and
        // starts over.
        if (music.IsPlaying() && music.IsPlayingClip(clip))
        {
            music.Resume();
            return;
        }
        // The old sound is stopped before the source is given its next clip.
        music.AudioSource?.Stop();
        music.Play(clip);
    }

    /// <summary>
    /// Pauses every source that is sounding (music and effects), or resumes those this pause stopped:
    /// a source its user had paused itself stays paused.
    /// </summary>
    public void Pause(bool isPause)
    {
        // Resumes just the recorded sources and then forgets them, so a second Pause(false) in a
        // row does nothing.
        if (!isPause)
        {
            foreach (var source in _pausedSources)
            {
                source.Resume();
            }
            _pausedSources.Clear();
            return;
        }
        // The cast to the shared base type lets the music source join the effects, and OfType
        // drops the null that stands there when there is no music source.
        foreach (var source in sfxList.Select(sfx => (BaseAudio)sfx).Append(Bgm.Instance).OfType<BaseAudio>())
        {
            // Has to be read before Pause is called, since the list must record what was sounding
            // up to this point.
            if (source.AudioSource is { IsPlaying: true })
            {
                source.Pause();
                _pausedSources.Add(source);
            }
        }
    }

    /// <summary>Sets a mixer volume from an offset: 20·log10(offset + 1), the gain clamped to 0.0001..1.</summary>
    public void SetAudio(string name, float value)
    {
        // The floor keeps the logarithm finite: offset -1 gives gain 0, raised to 0.0001, which is
        // -80 dB. Offset 0 gives gain 1 and 0 dB, and DefaultBgm gives about 0.562 and -5 dB.
        // Offsets above 0 are held at 0 dB.
        var gain = Math.Clamp(value + 1f, 0.0001f, 1f);
        (mixer ?? World.Audio.Mixer).SetFloat(name, 20f * MathF.Log10(gain));
    }

    /// <summary>
    /// This and the shorthands below pass their clip on unchecked, so an unassigned one reaches
    /// PlaySfx as null; only PlayButtonSound checks first.
    /// </summary>
    public void PlayLevelCompleted() => PlaySfx(_levelCompleted);

    public void PlayLevelLose() => PlaySfx(_levelLose);

    public void PlayItemTapSfx() => PlaySfx(_itemTap);

    public void PlayCircleAnswerSfx() => PlaySfx(_circleAnswer);

    public void PlayPickItemSound() => PlaySfx(_pickItemSound);

    public void PlayCorrectItemSound() => PlaySfx(_correctItemSound);

    public void PlayWrongItemSound() => PlaySfx(_wrongItemSound);

    public void PlayButtonSound(Action? complete)
    {
        // The callback travels with the sound: without a button clip nothing plays and complete is
        // not called.
        if (buttonSound is not null)
        {
            PlaySfx(buttonSound, onComplete: complete);
        }
    }

    protected override void Awake()
    {
        // A second manager removes its own object and leaves the first in charge.
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance = this;
    }

    protected override void Start()
    {
        var preferences = World.Preferences;
        // HasKey tells a stored 0, which is full volume, from no setting at all. The setter writes
        // the value back, so the default is in the preferences after the first start.
        SetBgm(preferences.HasKey(SOUND_BGM) ? preferences.GetFloat(SOUND_BGM) : DefaultBgm);
        SetSfx(preferences.HasKey(SOUND_SFX) ? preferences.GetFloat(SOUND_SFX) : 0f);
    }

    private static void StoreVolume(string group, string key, float value)
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }
        // The mixer gets the clamped gain but the preference keeps the value as given: 0.5 plays
        // at 0 dB and is stored as 0.5.
        manager.SetAudio(group, value);
        manager.World.Preferences.SetFloat(key, value);
        // Saved on each change, so a caller that sends many values in a row, such as a dragged
        // slider, saves each time.
        manager.World.Preferences.Save();
    }

    private AudioClip? ClipOf(Music theme) => ThemeClip(theme);

    /// <summary>The field that holds a theme's clip; a value outside the themes falls to the last.</summary>
    private ref AudioClip? ThemeClip(Music theme)
    {
        // Returns the field itself, not its value, so one mapping serves both SetUpTheme, which
        // assigns through it, and ClipOf, which reads.
        switch (theme)
        {
            case Music.CREEPY:
                return ref _creepy;
            case Music.MYSTERY:
                return ref _mystery;
            case Music.MYSTERY_1:
                return ref _mystery1;
            case Music.DARK:
                return ref _dark;
            case Music.DARKROOM:
                return ref _darkroom;
            case Music.CHRISTMAS:
                return ref _christmas;
            case Music.DANGER:
                return ref _danger;
            case Music.DANGER_1:
                return ref _danger1;
            case Music.DANGER_2:
                return ref _danger2;
            case Music.SCARY:
                return ref _scary;
            case Music.HUNTING:
                return ref _hunting;
            case Music.PVE_PVP:
                return ref _pvepvp;
            case Music.SOFT:
                return ref _soft;
            case Music.REMIX:
                return ref _remix;
            case Music.FUNNY:
                return ref _funny;
            case Music.SNEAKY:
                return ref _sneaky;
            case Music.POOR:
                return ref _poor;
            case Music.SEXY:
                return ref _sexy;
            case Music.FALLING:
                return ref _falling;
            case Music.PIRATE:
                return ref _pirate;
            case Music.DATING:
                return ref _dating;
            case Music.TROLL:
                return ref _troll;
            case Music.SQUID_GAME_BEAT:
                return ref _beat;
            case Music.SQUID_GAME_LIGHT:
                return ref _squidGameLight;
            case Music.FUNNY_2:
                return ref _funny2;
            case Music.CINDERELLA:
                return ref _cinderella;
            case Music.PUZZLE:
                return ref _puzzle;
            case Music.SOFT_MYSTERY:
                return ref _softMystery;
            case Music.JP_SORT:
                return ref _jpSort;
            // A theme added without its own case would land here and share this clip.
            default:
                return ref _jpNormal;
        }
    }
}
