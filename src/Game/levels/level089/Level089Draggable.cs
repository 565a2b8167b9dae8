using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level089;

/// <summary>An answer picture in the tray; <see cref="Id"/> is the question it answers. Every answer announces the start of its drag through one shared event.</summary>
[ComponentId("level089-draggable")]
public sealed class Level089Draggable : DraggableObjectOnScrollRect
{
    [SerializeField] private int _id;

    public static event Action<Level089Draggable>? OnStartDragItem;

    public int Id => _id;

    protected override void OnEnable()
    {
        base.OnEnable();
        OnStartDrag.AddListener(StartDragItem);
    }

    protected override void OnDisable()
    {
        OnStartDrag.RemoveListener(StartDragItem);
        base.OnDisable();
    }

    private void StartDragItem() => OnStartDragItem?.Invoke(this);
}
