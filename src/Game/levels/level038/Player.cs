using System.Numerics;
using Engine.Core;
using Engine.Haptics;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level038;

/// <summary>
/// One contestant: dragged into the place where its silhouette fits the hole, where it snaps and is
/// locked with a green shadow; dropped anywhere else it stays put with a red shadow.
/// </summary>
[ComponentId("level038-player")]
public sealed class Player : Behaviour
{
    /// <summary>World units from its place within which a drop counts as in place (strictly less).</summary>
    public const float SnapDistance = 0.5f;

    /// <summary>Canvas units per world unit: the 1,920-unit-high reference canvas spans ten world units.</summary>
    public const float CanvasUnitsPerWorldUnit = 192f;

    private const float FallToY = -1000f;
    private const float FallSeconds = 1f;
    private static readonly Color DraggingShadow = new(0f, 0f, 0f, 0.6f);

    [SerializeField] private Transform? _targetPos;
    [SerializeField] private Image? _shadowImg;
    [SerializeField] private bool _special;
    [SerializeField] private string _correctHexCode = "#85de41";
    [SerializeField] private string _wrongHexCode = "#df2525";

    private Image? _image;
    private DraggableObject? _draggable;

    public bool IsInCorrectPosition { get; private set; }

    public void SetInteractable(bool value)
    {
        if (_image is not null)
        {
            _image.RaycastTarget = value;
        }
        _draggable?.SetInteractable(value);
    }

    /// <summary>Locked; the shadow goes; a contestant out of place falls off the stage.</summary>
    public void OnLoseGame()
    {
        SetInteractable(false);
        _shadowImg?.GameObject.SetActive(false);
        if (IsInCorrectPosition || Transform is not RectTransform picture)
        {
            return;
        }
        picture.DOAnchorPosY(FallToY, FallSeconds).SetEase(Ease.InBack).SetTarget(picture)
            .OnComplete(() => GameObject.SetActive(false));
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _draggable = GetComponent<DraggableObject>();
    }

    protected override void Start()
    {
        if (_draggable is not null)
        {
            _draggable.OnStartDrag.AddListener(OnStartDragPlayer);
            _draggable.OnDragUpdate.AddListener(OnDragPlayer);
            _draggable.OnStopDrag.AddListener(OnDropPlayer);
        }
        IsInCorrectPosition = _special;
    }

    private ILevelContext Context => LevelHandlerBase.ContextOf(this);

    private void OnStartDragPlayer()
    {
        Context.PlaySound(LevelSound.PickItem);
        if (_shadowImg is null)
        {
            return;
        }
        _shadowImg.Color = DraggingShadow;
        if (_special)
        {
            IsInCorrectPosition = false;
        }
        _shadowImg.GameObject.SetActive(true);
    }

    private void OnDragPlayer() => FollowWithShadow();

    private void OnDropPlayer()
    {
        if (_targetPos is null)
        {
            return;
        }
        if (WorldDistanceTo(_targetPos) < SnapDistance)
        {
            Context.PlaySound(LevelSound.CorrectItem);
            Context.Haptics.Play(HapticPreset.SoftImpact);
            Transform.Position = _targetPos.Position;
            FollowWithShadow();
            IsInCorrectPosition = true;
            SetInteractable(false);
            Tint(_correctHexCode);
            return;
        }
        IsInCorrectPosition = false;
        Tint(_wrongHexCode);
    }

    /// <summary>The distance in x and y, in world units of the reference view, whatever the screen's scale.</summary>
    private float WorldDistanceTo(Transform place)
    {
        var offset = Transform.Position - place.Position;
        var canvasScale = Transform.Parent?.LossyScale.X is > 0f and var scale ? scale : 1f;
        return new Vector2(offset.X, offset.Y).Length() / canvasScale / CanvasUnitsPerWorldUnit;
    }

    private void FollowWithShadow()
    {
        if (_shadowImg?.RectTransform is { } shadow && Transform is RectTransform picture)
        {
            shadow.AnchoredPosition = picture.AnchoredPosition;
        }
    }

    /// <summary>An HTML colour that does not parse leaves the shadow as it is.</summary>
    private void Tint(string hex)
    {
        if (_shadowImg is not null && Color.TryParseHex(hex, out var color))
        {
            _shadowImg.Color = color;
        }
    }
}
