using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level010;

/// <summary>What the girl does to herself when a thing of hers is taken.</summary>
public enum GirlReaction
{
    None,
    NoHammer,
    NoShoes,
}

/// <summary>
/// The scene's reaction when a drop area's action finishes: the step is reported, the dropped thing
/// goes onto the door (when it is a barricade piece), the girl reacts and an object may appear.
/// </summary>
[ComponentId("level010-barricade-piece")]
public sealed class BarricadePiece : Behaviour
{
    [SerializeField] private Level010? _level;
    [SerializeField] private Area? _area;
    [SerializeField] private DraggableObject? _thing;
    [SerializeField] private bool _placeOnDoor = true;
    [SerializeField] private GirlReaction _girlReaction;
    [SerializeField] private GameObject? _show;

    protected override void Start() => _area?.OnInteractActionFinish.AddListener(OnFinished);

    private void OnFinished()
    {
        if (_level is null || _area?.InteractAction is not { } action)
        {
            return;
        }
        _level.LogActionEvent(action);
        if (_thing is not null)
        {
            _thing.SetInteractable(false);
            if (_placeOnDoor && _thing.Transform is RectTransform rect)
            {
                _level.SetDoorPosition(rect);
            }
        }
        switch (_girlReaction)
        {
            case GirlReaction.NoHammer:
                _level.SetGirlNoHammer();
                break;
            case GirlReaction.NoShoes:
                _level.SetGirlNoShoes();
                break;
        }
        _show?.SetActive(true);
    }
}
