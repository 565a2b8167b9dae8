using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Scene;

namespace Game.Levels.Level062;

/// <summary>
/// A hidden thing to find, on the object of its tap zone: found, it is circled, its icon comes into the
/// found-items bar and the level hears of it. It carries its own hint, so the hint follows the thing.
/// </summary>
[ComponentId("level062-target")]
public sealed class Level062Target : Behaviour
{
    [SerializeField] private CircleMarkAnimation? _circle;
    [SerializeField] private Level062Item? _foundItem;
    [SerializeField] private string _itemId = "";
    [SerializeField] private string _hintLocalizeKey = "";

    private ObjectTappable? _tapObj;
    private RectTransform? _foundItemRect;
    private Action<RectTransform?, string>? _onTap;

    public bool IsFound { get; private set; }

    public string ItemId => _itemId;

    public string HintLocalizeKey => _hintLocalizeKey;

    public Level062Item? FoundItem => _foundItem;

    public CircleMarkAnimation? Circle => _circle;

    public ObjectTappable? TapObj => _tapObj ?? GetComponent<ObjectTappable>();

    public void Init(Action<RectTransform?, string> onTap) => _onTap = onTap;

    protected override void Awake()
    {
        _tapObj = GetComponent<ObjectTappable>();
        _foundItemRect = _foundItem?.Transform as RectTransform;
    }

    protected override void Start()
    {
        if (_tapObj is not null)
        {
            _tapObj.OnTargetTapEvent += OnTargetObjFound;
        }
    }

    private void OnTargetObjFound(ObjectTappable tapped)
    {
        IsFound = true;
        _foundItem?.OnTargetObjFound();
        _circle?.GameObject.SetActive(true);
        _onTap?.Invoke(_foundItemRect, _itemId);
    }
}
