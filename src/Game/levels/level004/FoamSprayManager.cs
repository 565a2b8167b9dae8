using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Levels.Level004;

/// <summary>
/// Spawns the foam blobs of the spray step and the brush marks of the scrub step where the tool's tip
/// passes, never two of a kind closer than <see cref="_spacing"/>. Spawning goes on after a step's count
/// is met; the count only says when the step is done. Blobs and marks stay on screen until the
/// scrubbing is over and <see cref="WashAway"/> rinses them off.
/// </summary>
[ComponentId("level004-foam-spray-manager")]
public sealed class FoamSprayManager : Singleton<FoamSprayManager>
{
    private const float NarrowScreenShare = 0.75f;
    private const float WideAspectRatio = 1.5f;

    [SerializeField] private RectTransform? _washingFoamPref;
    [SerializeField] private RectTransform? _foamContainer;
    [SerializeField] private int _foamAmount = 39;
    [SerializeField] private RectTransform? _foamBrushPref;
    [SerializeField] private RectTransform? _brushContainer;
    [SerializeField] private int _brushAmount = 80;
    [SerializeField] private float _spacing = 0.5f;

    private readonly List<RectTransform> _foamList = [];
    private readonly List<RectTransform> _brushList = [];
    private ObjectPool<RectTransform>? _foamPool;
    private ObjectPool<RectTransform>? _brushPool;
    private int _totalFoam;
    private int _totalBrush;

    /// <summary>Screens narrower than 1.5 wide to 1 high need three quarters of the amount, rounded up.</summary>
    public static int CalculateAmountBasedOnAspectRatio(float aspectRatio, int amount) =>
        aspectRatio < WideAspectRatio ? (int)MathF.Ceiling(NarrowScreenShare * amount) : amount;

    public void SpawnFoam(Vector2 position) => Spawn(position, _foamPool, _foamContainer, _foamList);

    public void SpawnBrush(Vector2 position) => Spawn(position, _brushPool, _brushContainer, _brushList);

    public bool FinishSpawnFoam() => _foamPool is not null && _foamList.Count >= _totalFoam;

    public bool FinishSpawnBrush() => _brushPool is not null && _brushList.Count >= _totalBrush;

    /// <summary>Hides every foam blob and brush mark, so the door under them shows again.</summary>
    public void WashAway()
    {
        _foamContainer?.GameObject.SetActive(false);
        _brushContainer?.GameObject.SetActive(false);
    }

    /// <summary>True when nothing in <paramref name="list"/> lies closer than the spacing in the x-y plane.</summary>
    public bool IsPositionAvailable(Vector2 position, IReadOnlyList<RectTransform> list) =>
        list.All(item => Vector2.Distance(new Vector2(item.Position.X, item.Position.Y), position) >= _spacing);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_foamPool is not null || _washingFoamPref is null || _foamBrushPref is null)
        {
            return;
        }
        _foamPool = UIExtensions.InitObjectPool(_washingFoamPref, _foamAmount, activeOnGet: true);
        _brushPool = UIExtensions.InitObjectPool(_foamBrushPref, _brushAmount, activeOnGet: true);
        var screen = World.Input.ScreenSize;
        var aspectRatio = screen.Y > 0f ? screen.X / screen.Y : 0f;
        _totalFoam = CalculateAmountBasedOnAspectRatio(aspectRatio, _foamAmount);
        _totalBrush = CalculateAmountBasedOnAspectRatio(aspectRatio, _brushAmount);
    }

    private void Spawn(Vector2 position, ObjectPool<RectTransform>? pool, RectTransform? container, List<RectTransform> list)
    {
        if (pool is null || !IsPositionAvailable(position, list))
        {
            return;
        }
        var item = pool.Take();
        item.SetParent(container, worldPositionStays: false);
        item.Position = new Vector3(position.X, position.Y, 0f);
        list.Add(item);
    }
}
