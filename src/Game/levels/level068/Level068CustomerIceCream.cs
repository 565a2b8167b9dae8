/*
 * Makes a customer's own ice cream serve as her hairstyle, using the drop rules of the base class.
 * The ice cream is seen in two ways that take turns: as the draggable, through its alpha, and in
 * her hand, through a skin. Lifting it swaps hand for draggable, its return swaps them back, and
 * an accepted release goes through TakeHairstyle, the smoke and then the pleased skins.
 */
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level068;

/// <summary>
/// The customer who holds an ice cream and accepts nothing else: her own ice cream, lifted from her
/// hand and released on her hair, is her hairstyle.
/// </summary>
[ComponentId("level068-customer-ice-cream")]
public sealed class Level068CustomerIceCream : Level068Customer
{
    [SerializeField] private string _defaultSkin = "";
    [SerializeField] private string _iceCreamHand = "";
    [SerializeField] private string _noIceCreamHand = "";
    [SerializeField] private string _iceCreamHair = "";
    [SerializeField] private DraggableObject? _iceCream;

    private CanvasGroup? _iceCreamGraphic;

    protected override void Awake()
    {
        base.Awake();
        // With no CanvasGroup found, SetAlpha does nothing, while the skin swaps still run.
        _iceCreamGraphic = _iceCream?.GetComponent<CanvasGroup>();
        _iceCream?.OnStartDrag.AddListener(OnIceCreamStartDrag);
        _iceCream?.OnReturnToStartPos.AddListener(OnIceCreamReturn);
        _iceCream?.OnStopDrag.AddListener(OnIceCreamStopDrag);
    }

    private void OnIceCreamStartDrag()
    {
        LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.PickItem);
        LevelHandlerBase.ContextOf(this).Haptics.Play(HapticPreset.LightImpact);
        SetAlpha(1f);
        SetSkin(_defaultSkin, _noIceCreamHand);
    }

    private void OnIceCreamReturn()
    {
        SetAlpha(0f);
        SetSkin(_defaultSkin, _iceCreamHand);
    }

    private void OnIceCreamStopDrag()
    {
        if (_iceCream is null || !Accepts(_iceCream))
        {
            return;
        }
        // Accepts has to be asked first, because it needs the item active and interactable and
        // this call ends both.
        TakeHairstyle(_iceCream, "ice_cream_hair");
        ShowSmoke(() => Pleased(SmileFace, _iceCreamHair, LikeHand));
    }

    private void SetAlpha(float alpha)
    {
        if (_iceCreamGraphic is not null)
        {
            _iceCreamGraphic.Alpha = alpha;
        }
    }
}
