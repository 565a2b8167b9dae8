using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Screens.Hooks;
using Game.Screens.Popups;

namespace Game.Screens.Startup;

/// <summary>
/// Every scene switch after start-up: a full-screen overlay fades in over the current scene, the next
/// scene (and, for a level, its template) loads under it, the scene is activated and the overlay
/// fades out in the new scene. A level's template loads while the overlay fades in, and the level
/// is shown as soon as it is built: a player who picked a level waits for nothing else. Kept across
/// scenes. One switch at a time: a request made while one runs is ignored. All waits run on
/// unscaled time, so a paused game still switches.
/// </summary>
[ComponentId("loading-screen")]
public sealed class LoadingScreen : Singleton<LoadingScreen>
{
    /// <summary>How long a level switch waits for the level's template before it gives up.</summary>
    public const float TemplateTimeout = 10f;

    /// <summary>Seconds from the menu's activation to the start of the fade-out.</summary>
    public const float MenuFadeOutDelay = 0.25f;

    public const string LevelNotLoadedTextKey = "toast_level_not_loaded";

    private const float ArtUploadTimeout = 1f;
    private const float TileBuildTimeout = 1f;

    [SerializeField] private Image? _fadeScreen;
    [SerializeField] private float _fadeOutDuration = 0.2f;
    [SerializeField] private float _fadeInDuration = 0.2f;
    [SerializeField] private Ease _fadeInCurve = Ease.OutQuad;
    [SerializeField] private Ease _fadeOutCurve = Ease.InQuad;
    [SerializeField] private LoadingSkeleton? _skeleton;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Image fadeScreen, LoadingSkeleton skeleton)
    {
        _fadeScreen = fadeScreen;
        _skeleton = skeleton;
    }

    /// <summary>True from a request until the overlay has faded out.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>True from a request until the overlay starts to fade out: what is under it is not seen yet.</summary>
    public bool IsCovering { get; private set; }

    /// <summary>
    /// Switches to <paramref name="scene"/>. For a level, the caller has made the level current;
    /// <paramref name="levelKey"/> is its template's key, or none when the template is still held (a
    /// replay). <paramref name="duration"/> is the pause before the menu activates.
    /// </summary>
    public void LoadScene(GameScene scene, float duration, string? levelKey, bool special)
    {
        if (IsSwitching)
        {
            Log.Warning($"Scene switch to {scene} ignored: another switch is running.");
            return;
        }
        var routine = scene switch
        {
            GameScene.GAMEPLAY => SwitchToLevel(levelKey, special),
            GameScene.MENU => SwitchToMenu(duration),
            // An unknown scene leaves the overlay down: up and idle it would swallow every press.
            _ => null,
        };
        if (routine is null)
        {
            Log.Warning($"Scene switch to {scene} ignored: no such scene.");
            return;
        }
        IsSwitching = true;
        IsCovering = true;
        if (_fadeScreen is not null)
        {
            _fadeScreen.RaycastTarget = true;
            _fadeScreen.GameObject.SetActive(true);
        }
        StartRoutine(routine);
    }

    private IEnumerator SwitchToLevel(string? levelKey, bool special)
    {
        var deadline = World.Time.UnscaledTime + _fadeInDuration + TemplateTimeout;
        bool TimedOut() => World.Time.UnscaledTime >= deadline;
        Task? loading = levelKey is not null && ScreenHooks.LoadLevelTemplate is { } load ? load(levelKey) : null;
        yield return Fade(1f, _fadeInDuration, _fadeInCurve).WaitForCompletion();
        ShowMascot(true);
        yield return new WaitUntil(() => loading is null || loading.IsCompleted || TimedOut());
        // A load that has ended without the template has failed and will not bring it later.
        var failed = loading is { IsCompleted: true } && ScreenHooks.Progress?.TryGetLevelPref(special) != true;
        yield return new WaitUntil(() => failed || ScreenHooks.Progress?.TryGetLevelPref(special) == true || TimedOut());
        if (failed || ScreenHooks.Progress?.TryGetLevelPref(special) != true)
        {
            Log.Error(failed
                ? $"Level template {levelKey} failed to load; staying in the current scene."
                : $"Level template {levelKey ?? "(held)"} not ready after {TemplateTimeout} s; staying in the current scene.");
            yield return FadeOut(_fadeOutCurve);
            Toast.Instance?.ShowToastClose(LevelNotLoadedTextKey);
            yield break;
        }
        Log.Info("level loaded!");
        yield return TearDownThenCollect();
        // The level's scene activates in the next frame, which then only builds.
        var operation = World.Scenes.LoadSceneAsync(GameScenes.Level);
        // The frame that builds the level is a long one: the fade starts after it, not across it.
        yield return new WaitUntil(() => operation.IsDone);
        // The level is made in the frame after its scene; once that frame is drawn under the cover,
        // the window knows what art it has left to upload for it.
        yield return null;
        if (World.HiddenArt.Waiting > 0)
        {
            yield return ArtUnderTheCover();
        }
        yield return FadeOut(_fadeOutCurve);
    }

    private IEnumerator SwitchToMenu(float duration)
    {
        var operation = World.Scenes.LoadSceneAsync(GameScenes.Menu);
        operation.AllowSceneActivation = false;
        ShowMascot(true);
        yield return Fade(1f, _fadeInDuration, _fadeInCurve).WaitForCompletion();
        yield return new WaitForSecondsUnscaled(duration);
        yield return TearDownThenCollect();
        // Activation builds at the end of a frame: not the collection's.
        yield return null;
        operation.AllowSceneActivation = true;
        yield return new WaitForSecondsUnscaled(MenuFadeOutDelay);
        if (Menu.Menu.Instance is { IsBuildingTiles: true })
        {
            yield return TilesUnderTheCover();
        }
        if (World.HiddenArt.Waiting > 0)
        {
            yield return ArtUnderTheCover();
        }
        yield return FadeOut(Ease.OutQuad);
    }

    /// <summary>
    /// While the window is still uploading the new scene's art a little each frame under the cover,
    /// the cover stays up (a second at most), so lifting it brings no long frame. Only the window has
    /// such art: callers ask first, as even an empty wait would cost a frame.
    /// </summary>
    private IEnumerator ArtUnderTheCover()
    {
        var deadline = World.Time.UnscaledTime + ArtUploadTimeout;
        yield return new WaitUntil(() => World.HiddenArt.Waiting == 0 || World.Time.UnscaledTime >= deadline);
    }

    /// <summary>The menu makes its tiles over a few frames; on a slow machine the cover waits for the last (a second at most).</summary>
    private IEnumerator TilesUnderTheCover()
    {
        var deadline = World.Time.UnscaledTime + TileBuildTimeout;
        yield return new WaitUntil(() => Menu.Menu.Instance is not { IsBuildingTiles: true } || World.Time.UnscaledTime >= deadline);
    }

    /// <summary>
    /// Tears the current scene down under the cover, then collects the young objects in a frame of its
    /// own. What the old scene made is garbage by then and the next scene is not made yet, so the
    /// collection has little to keep, and the room it leaves keeps the collector out of the long
    /// frames that build the next scene, where its pause would show.
    /// </summary>
    private IEnumerator TearDownThenCollect()
    {
        UnloadScenes();
        yield return null;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private void UnloadScenes()
    {
        foreach (var scene in World.Scenes.LoadedScenes.ToArray())
        {
            World.Scenes.UnloadScene(scene);
        }
    }

    /// <summary>The scene under the cover has begun: it takes the player's taps while the cover fades.</summary>
    private IEnumerator FadeOut(Ease ease)
    {
        IsCovering = false;
        if (_fadeScreen is not null)
        {
            _fadeScreen.RaycastTarget = false;
        }
        ShowMascot(false);
        yield return Fade(0f, _fadeOutDuration, ease).WaitForCompletion();
        _fadeScreen?.GameObject.SetActive(false);
        IsSwitching = false;
    }

    private void ShowMascot(bool shown)
    {
        if (_skeleton is null)
        {
            return;
        }
        _skeleton.GameObject.SetActive(shown);
        if (shown)
        {
            _skeleton.PlayAnimation();
        }
    }

    private ValueTween<float> Fade(float alpha, float duration, Ease ease)
    {
        var screen = _fadeScreen;
        return World.Tweens
            .To(() => screen?.Alpha ?? alpha, value =>
            {
                if (screen is not null)
                {
                    screen.Alpha = value;
                }
            }, alpha, duration)
            .SetEase(ease)
            .SetUpdate(unscaled: true)
            .SetTarget(this);
    }
}
