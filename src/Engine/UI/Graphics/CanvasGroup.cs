using Engine.Core;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// Fades, disables or makes click-through a whole subtree. Nested groups multiply their alpha; any
/// group above that is not interactable or does not block ray casts makes the subtree so.
/// </summary>
[ComponentId("canvasGroup")]
public sealed class CanvasGroup : Behaviour
{
    // Scene data: a template may start a group faded out.
    [SerializeField] private float _alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    public float Alpha
    {
        get => Math.Clamp(_alpha, 0f, 1f);
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float EffectiveAlpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group._alpha;
                }
            }
        }
        return alpha;
    }

    public static bool AllowsRaycasts(GameObject gameObject) => AllGroups(gameObject, static group => group.BlocksRaycasts);

    public static bool AllowsInteraction(GameObject gameObject) => AllGroups(gameObject, static group => group.Interactable);

    private static bool AllGroups(GameObject gameObject, Func<CanvasGroup, bool> test)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group && !test(group))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
