using Engine.Core;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level101;

/// <summary>One object of the street that can become a rung: its name (step and hint suffix), the thing dragged, and its picture on the ladder.</summary>
public sealed class Level101_Object
{
    [SerializeField] private string _name = "";
    [SerializeField] private DraggableObject? _draggableObject;
    [SerializeField] private Image? _renderOnLadder;

    public string Name => _name;

    public DraggableObject? DraggableObject => _draggableObject;

    /// <summary>Hidden until the object is placed; the girl climbs to where it stands.</summary>
    public Image? RenderOnLadder => _renderOnLadder;

    /// <summary>The eleven names an object may carry, each a step name and the end of a hint key.</summary>
    public static List<string> GetObjectNames() =>
    [
        "swing", "air_conditioner", "electric_pole", "white_mink", "boots", "weather_vane", "bough", "menu_board", "rope",
        "shovel", "street_light",
    ];
}
