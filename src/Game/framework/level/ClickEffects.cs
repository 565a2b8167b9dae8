using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Framework.Level;

/// <summary>
/// A burst of sparkles where a press lands inside the level area: at most one each cool-down, none on
/// a piece tagged "Player", each back in its pool a second later (unscaled).
/// </summary>
internal sealed class ClickEffects(Behaviour owner, ClickEffects.Parts parts)
{
    /// <summary>The level area, where the bursts go, the burst to copy and the cool-down in seconds.</summary>
    public readonly record struct Parts(RectTransform? LevelContainer, RectTransform? PoolContainer, ParticleEmitter? Template, float Cooldown);

    private const int Particles = 8;

    private readonly List<Graphic> _uiHits = [];
    private ObjectPool<ParticleEmitter>? _pool;
    private bool _coolingDown;
    private float _cooled;

    public void CreatePool()
    {
        if (parts.Template is not null)
        {
            _pool = new ObjectPool<ParticleEmitter>(parts.Template, parts.PoolContainer?.GameObject, defaultCapacity: 10);
        }
    }

    /// <summary>One burst at a canvas position.</summary>
    public void Spawn(Vector3 position)
    {
        if (_pool is not { } pool)
        {
            return;
        }
        var effect = pool.Take();
        effect.Transform.SetParent(parts.PoolContainer, worldPositionStays: false);
        effect.Transform.LocalScale = new Vector3(120f, 120f, 0f);
        effect.Transform.LocalPosition = position with { Z = 0f };
        effect.Clear();
        effect.Emit(Particles);
        owner.World.Tweens.DelayedCall(1f, () => pool.Release(effect), unscaled: true).SetTarget(owner);
    }

    /// <summary>A press that began this frame spawns a burst where it landed.</summary>
    public void Update()
    {
        var world = owner.World;
        if (_coolingDown)
        {
            _cooled += world.Time.DeltaTime;
            if (_cooled >= parts.Cooldown)
            {
                _coolingDown = false;
                _cooled = 0f;
            }
        }
        if (_pool is null || parts.LevelContainer is not { } area || _coolingDown || !world.Input.TryGetTouch(0, out var touch) || touch.Phase != Engine.Input.TouchPhase.Began)
        {
            return;
        }
        _uiHits.Clear();
        world.UI.EventSystem.RaycastAll(touch.Position, _uiHits);
        if (_uiHits.Exists(hit => hit.GameObject.Tag == "Player"))
        {
            return;
        }
        var camera = area.GetComponentInParent<Canvas>()?.EventCamera;
        if (!ScreenMapping.RectangleContainsScreenPoint(area, touch.Position, camera))
        {
            return;
        }
        var canvas = owner.Transform.Parent?.GetComponent<RectTransform>()?.Rect ?? default;
        var viewport = ScreenSpace.ToViewport(touch.Position, world.Input.ScreenSize);
        Spawn(new Vector3((viewport.X - 0.5f) * canvas.Width, (viewport.Y - 0.5f) * canvas.Height, 0f));
        _coolingDown = true;
    }
}
