using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Levels.Level062;

/// <summary>A found thing's icon in the found-items bar, hidden until its thing is found.</summary>
[ComponentId("level062-item")]
public sealed class Level062Item : Behaviour
{
    [SerializeField] private Transform? _item;

    public void OnTargetObjFound()
    {
        if (_item is null)
        {
            return;
        }
        _item.GameObject.SetActive(true);
        UIExtensions.DoPunchAnim(_item, 1f);
    }
}
