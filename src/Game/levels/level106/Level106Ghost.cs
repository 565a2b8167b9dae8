using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level106;

/// <summary>The ghost floats after the person whose turn it is and grunts when one gets away.</summary>
[ComponentId("level106-ghost")]
public sealed class Level106Ghost : Behaviour
{
    [SerializeField] private Vector3 _offset;
    [SerializeField] private GameObject? _gruntFace;
    [SerializeField] private AudioClip? _gruntSfx;

    private Transform? _currentCharacter;
    private bool _isFollowing;

    public void GetCharacterPos(Transform character)
    {
        _currentCharacter = character;
        _isFollowing = true;
        if (_gruntFace is { ActiveSelf: true })
        {
            _gruntFace.SetActive(false);
        }
    }

    public void StopFollowing()
    {
        _isFollowing = false;
        LevelHandlerBase.ContextOf(this).PlaySound(_gruntSfx);
        _gruntFace?.SetActive(true);
    }

    protected override void Update()
    {
        if (!_isFollowing || _currentCharacter is null)
        {
            return;
        }
        var target = _currentCharacter.Position + _offset * ReferenceScale();
        var step = Math.Clamp(World.Time.DeltaTime * 0.75f, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, step);
    }

    /// <summary>The offset is given in canvas units; world space is the canvas scaled.</summary>
    private float ReferenceScale() => ReferenceUnits.ToWorld(Transform, 1f) / ReferenceUnits.CanvasUnitsPerWorldUnit;
}
