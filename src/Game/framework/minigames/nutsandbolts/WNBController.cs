using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.UI.Widgets;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// Runs the screws-and-planks puzzle: at most one bolt is lifted at a time, a bolt seated in a nut pins
/// every plank hole within reach, a plank left with no pinned hole falls under physics, and once
/// every plank has fallen to the finish line the owner's callback hears true. The owner activates the
/// board's object and calls <see cref="Initialize"/> once.
/// </summary>
[ComponentId("wnb-controller")]
public sealed class WNBController : Behaviour
{
    [SerializeField] private Button? _clearSelectButton;
    [SerializeField] private List<WNBWood> _woods = [];
    [SerializeField] private List<WNBNut> _nuts = [];
    [SerializeField] private List<WNBNut> _adsNuts = [];
    [SerializeField] private List<WNBBolt> _bolts = [];
    [SerializeField] private Transform? _left;
    [SerializeField] private Transform? _right;
    [SerializeField] private Transform? _finishThreshold;

    private readonly List<WNBWood> _freeWoods = [];
    private readonly List<WNBWood> _finishWoods = [];
    private Action<bool>? _onGameEndCallback;
    private Routine? _checkWinConditionRoutine;

    public IReadOnlyList<WNBWood> Woods => _woods;

    public IReadOnlyList<WNBNut> Nuts => _nuts;

    public IReadOnlyList<WNBBolt> Bolts => _bolts;

    /// <summary>The nuts still locked behind the advertisement icon.</summary>
    public IReadOnlyList<WNBNut> AdsNuts => _adsNuts;

    public WNBBolt? CurrentPulledBolt { get; private set; }

    /// <summary>Woods that have been left with no pinned hole at some moment, in that order; it never shrinks.</summary>
    public IReadOnlyList<WNBWood> FreeWoods => _freeWoods;

    /// <summary>Woods counted as fallen, in the order counted.</summary>
    public IReadOnlyList<WNBWood> FinishWoods => _finishWoods;

    /// <summary>The pinning radius: the distance between the two markers.</summary>
    public float boltInNutThreshold => _left is null || _right is null ? 0f : Vector3.Distance(_left.Position, _right.Position);

    public void Initialize(Action<bool> onGameEnd)
    {
        foreach (var nut in _nuts.Concat(_adsNuts))
        {
            nut.Controller = this;
        }
        foreach (var bolt in _bolts)
        {
            bolt.Controller = this;
        }
        foreach (var wood in _woods)
        {
            wood.Initialize(this);
        }
        _finishWoods.Clear();
        _freeWoods.Clear();
        _onGameEndCallback = onGameEnd;
        StopRoutine(_checkWinConditionRoutine);
        _checkWinConditionRoutine = StartRoutine(WaitForFinish());
    }

    public void OnPullBolt(WNBBolt? bolt)
    {
        if (HasPulledBolt())
        {
            CurrentPulledBolt!.PushDownCurrentNut();
        }
        bolt?.PullUp();
        CurrentPulledBolt = bolt;
    }

    public bool HasPulledBolt() => CurrentPulledBolt is { isPulled: true };

    public void PushBoltDownCurrentNut()
    {
        if (HasPulledBolt())
        {
            CurrentPulledBolt!.PushDownCurrentNut();
        }
        CurrentPulledBolt = null;
    }

    public void PushBoltDown(WNBNut newNut)
    {
        if (HasPulledBolt())
        {
            CurrentPulledBolt!.PullOut();
            CurrentPulledBolt.PushDown(newNut);
        }
        CurrentPulledBolt = null;
    }

    public void PinNutOnWood(WNBNut nut)
    {
        var holes = GetNutsOnWoodIntersect(nut);
        nut.ResetWoods();
        foreach (var hole in holes)
        {
            nut.AddWood(hole);
            hole.SetNut(nut);
        }
    }

    /// <summary>Every plank hole strictly within the pinning radius of the nut; stacked planks are all found.</summary>
    public List<WNBNutOnWood> GetNutsOnWoodIntersect(WNBNut nut)
    {
        var threshold = boltInNutThreshold;
        return
        [
            .. _woods.SelectMany(wood => wood.NutOnWoods)
                .Where(hole => Vector3.Distance(hole.position, nut.Transform.Position) < threshold),
        ];
    }

    /// <summary>True when a plank lies over the nut without a hole of its own there.</summary>
    public bool CheckNutCovered(WNBNut nut)
    {
        var holes = GetNutsOnWoodIntersect(nut);
        return nut.CoveredWoods.Any(wood => !wood.NutOnWoods.Any(holes.Contains));
    }

    public void OnAdsNutUnlocked(WNBNut nut)
    {
        _adsNuts.Remove(nut);
        if (!_nuts.Contains(nut))
        {
            _nuts.Add(nut);
        }
    }

    /// <summary>The free hint: opens one locked nut picked at random, when one is left.</summary>
    public void UnlockRandomAdsNut()
    {
        if (GetRandomAdsNut() is { } nut)
        {
            UnlockAdsNut(nut);
        }
    }

    public WNBNut? GetRandomAdsNut() => World.Random.TryPick(_adsNuts, out var nut) ? nut : null;

    public void UnlockAdsNut(WNBNut nut)
    {
        if (nut.needAds)
        {
            nut.UnlockByAds();
        }
    }

    public void OnWoodFree(WNBWood wood)
    {
        if (!_freeWoods.Contains(wood))
        {
            _freeWoods.Add(wood);
        }
    }

    public void CheckFinishWoods()
    {
        if (_finishThreshold is null)
        {
            return;
        }
        var line = _finishThreshold.Position.Y;
        foreach (var wood in _freeWoods.Where(wood => !_finishWoods.Contains(wood)).ToList())
        {
            if (wood.Transform.Position.Y > line)
            {
                continue;
            }
            _finishWoods.Add(wood);
            if (_finishWoods.Count == _woods.Count)
            {
                _onGameEndCallback?.Invoke(true);
            }
        }
    }

    protected override void Awake() => _clearSelectButton?.OnClick.AddListener(PushBoltDownCurrentNut);

    private IEnumerator WaitForFinish()
    {
        while (_finishWoods.Count < _woods.Count)
        {
            CheckFinishWoods();
            yield return new WaitForSeconds(1f);
        }
    }
}
