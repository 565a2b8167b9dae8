/*
 * Turns a tap, or a drag that reaches the girl, into a single choice reported to the quiz panel.
 * The panel calls Initialize for each question, which stores the answer and makes the entry usable
 * again; Awake routes taps to OnChoose and Update watches drags.
 */
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level018;

/// <summary>One answer of the quiz panel, chosen by a tap or by dragging it onto the girl.</summary>
[ComponentId("level018-option-ui")]
public sealed class Level018_OptionUI : Behaviour
{
    [SerializeField] private DraggableObject? _draggable;
    [SerializeField] private TouchableObject? _touchable;
    [SerializeField] private Image? _image;
    [SerializeField] private Area? _girlArea;

    private Level018_QuestionUI? _questionUI;
    private bool _chose;

    public Level018_Option? Data { get; private set; }

    public void Initialize(Level018_QuestionUI questionUI, Level018_Option option)
    {
        _questionUI = questionUI;
        Data = option;
        _chose = false;
        // Brings the entry back to its parent's origin, undoing any move made during an earlier
        // question.
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        GameObject.SetActive(true);
        if (_image is not null)
        {
            _image.Sprite = option.sprite;
            _image.SetNativeSize();
        }
        _draggable?.SetInteractable(true);
        _touchable?.SetInteractable(true);
    }

    /// <summary>Ignored once chosen, until the next question sets the entry up again.</summary>
    public void OnChoose()
    {
        if (_chose || _questionUI is null)
        {
            return;
        }
        // Set first, because Update would otherwise choose again on each frame the drag stays over
        // the girl.
        _chose = true;
        _draggable?.SetInteractable(false);
        _touchable?.SetInteractable(false);
        // A choice made from Update comes in the middle of a drag, so the drag is ended here.
        _draggable?.OnEndDrag(null);
        _questionUI.Choose(this);
    }

    protected override void Awake()
    {
        if (_touchable is not null)
        {
            _touchable.onTap = OnChoose;
        }
    }

    protected override void Update()
    {
        if (_draggable is { IsDragging: true } && this.IsInside(_girlArea))
        {
            OnChoose();
        }
    }
}
