using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Screens.Popups;

namespace Game.Screens.Startup;

/// <summary>
/// The first scene's behaviour: waits for the game services, makes sure a first run has the remote
/// configuration (retrying the fetch while it waits), pulls a remote number of asset groups ahead
/// of time with a progress bar, loads the player's record and opens the menu, or the furthest level
/// reached in the store-review build.
/// </summary>
[ComponentId("splash")]
public sealed class Splash : Behaviour
{
    public const string ConnectTextKey = "toast_connect_internet";
    public const int TargetFrameRate = 120;

    /// <summary>Seconds between fetch requests while a first run waits for the remote configuration.</summary>
    public const float FetchRetrySeconds = 5f;

    /// <summary>Share of the bar the asset groups fill; the scene load fills the rest.</summary>
    public const float GroupShare = 0.9f;

    private static readonly NumberFormatInfo PercentFormat = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    [SerializeField] private LoadingSkeleton? _loadingSkeleton;
    [SerializeField] private Image? _loadingProgress;
    [SerializeField] private TextLabel? _loadingPercentText;
    [SerializeField] private List<string> _assetBundleLabels = [];
    [SerializeField] private IAssetGroupLoader? _assetGroupLoader;
    private int _bundleCountToLoad;
    private bool _canStartLoading;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(LoadingSkeleton loadingSkeleton, Image loadingProgress, TextLabel loadingPercentText, List<string> assetBundleLabels, IAssetGroupLoader? assetGroupLoader)
    {
        _loadingSkeleton = loadingSkeleton;
        _loadingProgress = loadingProgress;
        _loadingPercentText = loadingPercentText;
        _assetBundleLabels = assetBundleLabels;
        _assetGroupLoader = assetGroupLoader;
    }

    /// <summary>Whether the device reports any network; tests set it.</summary>
    public static Func<bool> InternetReachable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    protected override void Start() => StartRoutine(Run());

    protected override void Update() => RefreshPercent();

    private void OnRemoteConfigFetched()
    {
        _canStartLoading = true;
        _bundleCountToLoad = GameParts.Of(World).Services?.RemoteInt(RemoteConfigKeys.AssetBundleToLoad) ?? 0;
        if (GameParts.Of(World).Progress is { IsUserDataCreated: false } progress)
        {
            progress.UpdateRemoteLevelOrder();
        }
    }

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => GameParts.Of(World).Services is not null && GameParts.Of(World).Progress is not null);
        var services = GameParts.Of(World).Services!;
        var progress = GameParts.Of(World).Progress!;
        services.OnRemoteConfigFetched += OnRemoteConfigFetched;
        World.Time.TargetFrameRate = TargetFrameRate;
        _loadingSkeleton?.PlayAnimation();

        if (progress.IsUserDataCreated)
        {
            progress.UpdateLocalLevelOrder();
        }
        else
        {
            yield return WaitForRemoteConfig(services);
        }
        yield return null;

        yield return LoadAssetGroups();
        Log.Info("load all asset done");
        progress.LoadUserData();

        if (StoreReview.IsReviewBuild(GameParts.Of(World).Services))
        {
            yield return EnterFurthestLevel(progress);
        }
        else
        {
            HandOverAfterFill(World.Scenes.LoadSceneAsync(GameScenes.Menu));
        }
        yield return null;
    }

    /// <summary>First run: online and with the configuration fetched. Offline, the banner is shown again only after the player closed it.</summary>
    private IEnumerator WaitForRemoteConfig(IGameServices services)
    {
        var nextFetch = World.Time.UnscaledTime + FetchRetrySeconds;
        while (true)
        {
            if (!InternetReachable())
            {
                if (Toast.Instance is { ActiveAndShown: false } toast)
                {
                    toast.ShowToastClose(ConnectTextKey);
                }
            }
            else if (_canStartLoading)
            {
                yield break;
            }
            else if (World.Time.UnscaledTime >= nextFetch)
            {
                nextFetch = World.Time.UnscaledTime + FetchRetrySeconds;
                services.FetchRemoteConfig();
            }
            yield return null;
        }
    }

    private IEnumerator LoadAssetGroups()
    {
        // A count the label list cannot serve is clamped to it.
        var count = Math.Clamp(_bundleCountToLoad, 0, _assetBundleLabels.Count);
        if (count == 0 || _assetGroupLoader is null)
        {
            FillTo(GroupShare, 1f).OnComplete(() => FillTo(1f, 1f));
            yield break;
        }
        for (var i = 0; i < count; i++)
        {
            var label = _assetBundleLabels[i];
            Log.Info($"loading label: {label}");
            var load = _assetGroupLoader.Load(label);
            yield return new WaitForSeconds(0.1f);
            while (!load.IsDone)
            {
                SetFill((load.PercentComplete + i) / count * GroupShare);
                yield return null;
            }
            SetFill((i + 1f) / count * GroupShare);
            Log.Info(load.Succeeded ? $"load label {i} done!" : $"load label {i} failed!");
        }
    }

    private IEnumerator EnterFurthestLevel(IProgressStore progress)
    {
        progress.OnEnterLevel(progress.UserMaxUnlockLevel - 1);
        if (progress.CurrentLevelData?.LevelPref is { Length: > 0 } key && GameParts.Of(World).LoadLevelTemplate is { } load)
        {
            var loading = load(key);
            yield return new WaitUntil(() => loading.IsCompleted);
        }
        yield return new WaitUntil(() => progress.TryGetLevelPref(false));
        HandOverAfterFill(World.Scenes.LoadSceneAsync(GameScenes.Level));
    }

    /// <summary>Holds the scene back until the bar is full, then lets it replace the splash.</summary>
    private void HandOverAfterFill(SceneLoadOperation scene)
    {
        scene.AllowSceneActivation = false;
        FillTo(1f, 0.5f).OnComplete(() => HandOver(scene));
        // Start-up's young objects are collected while the bar fills for its fixed time, so the first
        // scene starts with the collector's room to itself, as a switch's scene does.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private void HandOver(SceneLoadOperation scene)
    {
        scene.AllowSceneActivation = true;
        try
        {
            GameParts.Of(World).Progress?.SetFirstLoadDone();
            GameParts.Of(World).Services?.SetUserProperties("user_retention", $"day_{GameParts.Of(World).Progress?.UserRetention ?? 0}");
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Splash hand-over");
        }
        Destroy();
    }

    private ValueTween<float> FillTo(float fill, float duration) =>
        World.Tweens.To(() => _loadingProgress?.FillAmount ?? 0f, SetFill, fill, duration).SetTarget(this);

    private void SetFill(float fill)
    {
        if (_loadingProgress is not null)
        {
            _loadingProgress.FillAmount = fill;
        }
        RefreshPercent();
    }

    private void RefreshPercent()
    {
        if (_loadingPercentText is not null && _loadingProgress is not null)
        {
            _loadingPercentText.Text = _loadingProgress.FillAmount.ToString("P0", PercentFormat);
        }
    }
}
