using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Levels.Level007;

/// <summary>
/// Lays foam blobs where the sprayer points, never two closer than <see cref="_spacing"/>; the room is
/// covered once <see cref="_maxAmount"/> blobs lie in it. Spawning itself never stops.
/// </summary>
[ComponentId("level007-foam-manager")]
public sealed class FoamManager : Behaviour
{
    [SerializeField] private Image? _washingFoamPref;
    [SerializeField] private Transform? _foamContainer;
    [SerializeField] private float _spacing = 0.5f;
    [SerializeField] private int _maxAmount = 39;

    private readonly List<Image> _foamList = [];
    private ObjectPool<Image>? _foamPool;

    /// <summary>Whether enough foam lies in the room for the chore to be done.</summary>
    public bool IsCovered => _foamList.Count >= _maxAmount;

    public void SpawnFoam(Vector3 position)
    {
        if (_foamPool is null || !IsPositionAvailable(position))
        {
            return;
        }
        var foam = _foamPool.Take();
        foam.Transform.SetParent(_foamContainer, worldPositionStays: false);
        foam.Transform.Position = position with { Z = 0f };
        _foamList.Add(foam);
    }

    protected override void OnEnable()
    {
        if (_foamPool is null && _washingFoamPref is not null)
        {
            _foamPool = UIExtensions.InitObjectPool(_washingFoamPref, _maxAmount, activeOnGet: true);
        }
    }

    /// <summary>A blob exactly <see cref="_spacing"/> away does not block.</summary>
    private bool IsPositionAvailable(Vector3 position) =>
        _foamList.TrueForAll(foam => Vector2.Distance(new Vector2(foam.Transform.Position.X, foam.Transform.Position.Y), new Vector2(position.X, position.Y)) >= _spacing);
}
