using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level061;

/// <summary>
/// A boy figure that relieves himself: each use plays the next of its animations a few times over, with
/// the effect and the hat of the same index, and loops its sound meanwhile.
/// </summary>
[ComponentId("level061-boy-animator")]
public sealed class Level061BoyAnimator : SpineAnimator
{
    [SerializeField] private string[] _peeAnimArr = [];
    [SerializeField] private GameObject?[] _peeVfxArr = [];
    [SerializeField] private GameObject?[] _hatArr = [];
    [SerializeField] private int _peeAnimTimes = 3;
    [SerializeField] private AudioClip? _sfx;

    private int _peeCount;

    /// <summary>Plays one use; <paramref name="onComplete"/> runs once, when its loops are done.</summary>
    public void PlayPeeAnim(Action? onComplete, bool hasUsedHat)
    {
        if (_peeAnimArr.Length == 0)
        {
            onComplete?.Invoke();
            return;
        }
        LevelHandlerBase.ContextOf(this).PlaySound(_sfx, loop: true);
        var index = _peeCount;
        var hat = hasUsedHat ? null : At(_hatArr, index);
        var vfx = At(_peeVfxArr, index);
        hat?.SetActive(true);
        vfx?.SetActive(true);
        _peeCount = (_peeCount + 1) % _peeAnimArr.Length;
        var finished = false;
        PlayExtraAnimWithTimes(_peeAnimArr[index], _peeAnimTimes, () =>
        {
            // The loop goes on calling back after its last counted time; the use ends only once.
            if (finished)
            {
                return;
            }
            finished = true;
            LevelHandlerBase.ContextOf(this).StopSound(_sfx);
            onComplete?.Invoke();
            vfx?.SetActive(false);
            hat?.SetActive(false);
        });
    }

    /// <summary>A use cut short by the level's end must not leave its sound looping on in the next scene.</summary>
    protected override void OnDisable() => LevelHandlerBase.ContextOf(this).StopSound(_sfx);

    private static GameObject? At(GameObject?[] objects, int index) => index < objects.Length ? objects[index] : null;
}
