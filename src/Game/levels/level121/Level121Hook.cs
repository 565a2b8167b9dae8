/*
 * Keeps the dumbbells hung on one hook and the weight they give. A dropped Level121Draggable
 * reports here; the hook works out its weight anew and asks its scale to compare the sides.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level121;

/// <summary>One hook of a scale: its arm factor, its side and the dumbbells hanging on it.</summary>
[ComponentId("level121-hook")]
public sealed class Level121Hook : Behaviour
{
    [SerializeField] private int _hookScale = 1;
    [SerializeField] private Level121HookDirection _direction;
    [SerializeField] private RectangleArea? _hookArea;
    [SerializeField] private List<Level121Draggable> _dumbbells = [];

    private Level121Scale? _scale;
    private int _weight;

    /// <summary>
    /// Hung dumbbells become children of the drop area, or of the hook itself when no area is set.
    /// </summary>
    public Transform GetDumbbellContainer() => (_hookArea as Component ?? this).Transform;

    public Level121HookDirection GetDirection() => _direction;

    public RectangleArea? GetHookArea() => _hookArea;

    public int GetWeight() => _weight;

    public bool HasOneDumbbell() => _dumbbells.Count == 1;

    public bool HasTwoDumbbell() => _dumbbells.Count == 2;

    public void Init(Level121Scale scale)
    {
        _scale = scale;
        // Dumbbells already listed in the scene count from the start. The scale is not told here,
        // because it weighs once after all its hooks are ready.
        if (_dumbbells.Count > 0)
        {
            CalculateWeight();
        }
    }

    public void Reset()
    {
        _dumbbells.Clear();
        _weight = 0;
    }

    public void OnDropDumbbell(Level121Draggable dumbbell)
    {
        _dumbbells.Add(dumbbell);
        // The weight must be fresh before UpdateBalance, which reads the stored value.
        CalculateWeight();
        _scale?.UpdateBalance();
    }

    /// <summary>The arm factor times the product of the hung masses; an empty hook weighs nothing.</summary>
    public void CalculateWeight() => _weight = Weight(_hookScale, _dumbbells.Select(dumbbell => dumbbell.GetMass()));

    public static int Weight(int hookScale, IEnumerable<int> masses)
    {
        // With arm factor 2 and masses 3 and 4 the result is 2 * 12 = 24. The empty case is
        // separate because the product starts at 1 and would otherwise give 2.
        var hung = masses.ToList();
        return hung.Count == 0 ? 0 : hookScale * hung.Aggregate(1, (product, mass) => product * mass);
    }
}
