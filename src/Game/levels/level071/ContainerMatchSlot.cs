using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Level;

namespace Game.Levels.Level071;

/// <summary>
/// One shelf compartment: a queue of slots, front first. The front one plays, the second waits greyed
/// behind it, the rest are hidden; when the last slot is cleared the doors close.
/// </summary>
[ComponentId("level071-container")]
public sealed class ContainerMatchSlot : Behaviour
{
    [SerializeField] private List<MatchSlot> _matchSlots = [];
    [SerializeField] private GameObject? _doorComplete1;
    [SerializeField] private GameObject? _doorComplete2;
    [SerializeField] private AudioClip? _completeSound;

    private Level071? _levelController;

    public IReadOnlyList<MatchSlot> MatchSlots => _matchSlots;

    public bool IsEmpty => _matchSlots.Count == 0;

    /// <summary>Every slot records its items' homes and takes its state by its place in the queue.</summary>
    public void ResetContainer(Level071 level)
    {
        _levelController = level;
        if (_matchSlots.Count == 0)
        {
            Log.Error("No match slots available");
            return;
        }
        for (var index = 0; index < _matchSlots.Count; index++)
        {
            var slot = _matchSlots[index];
            slot.SetContainerMatchSlot(this);
            slot.InitPositionHolder();
            slot.SetState(index switch
            {
                0 => StateMatchSlot.Active,
                1 => StateMatchSlot.Preapre,
                _ => StateMatchSlot.Init,
            });
        }
    }

    /// <summary>The container's first slot in <paramref name="state"/>; none when it is empty or its last slot is clearing.</summary>
    public MatchSlot? GetMatchSlotWithState(StateMatchSlot state) =>
        _matchSlots.Count == 0 || _matchSlots[^1].State == StateMatchSlot.Done ? null : _matchSlots.FirstOrDefault(slot => slot.State == state);

    /// <summary>The front slot has shrunk away: the next one comes forward, or the doors close; then the no-triple test.</summary>
    public void OnSlotCleared()
    {
        if (_levelController is not { } level)
        {
            return;
        }
        if (_matchSlots.Count > 0)
        {
            _matchSlots.RemoveAt(0);
        }
        if (_matchSlots.Count > 0)
        {
            ResetContainer(level);
        }
        else
        {
            StartRoutine(CloseAnimation());
        }
        level.GetMatchSlotState(StateMatchSlot.Active);
        CheckLoseGame();
    }

    /// <summary>Lost when no goods occur three times in front; a clear still in flight runs the test itself when it ends.</summary>
    public void CheckLoseGame()
    {
        if (_levelController is not { } level || level.IsClearing)
        {
            return;
        }
        if (GoodsRules.HasNoTriple([.. level.FrontSlots.Select(slot => slot.Ids)]))
        {
            level.Lose();
        }
    }

    public IEnumerator CloseAnimation()
    {
        yield return new WaitForSeconds(0.25f);
        _doorComplete1?.SetActive(true);
        LevelHandlerBase.ContextOf(this).PlaySound(_completeSound);
        yield return new WaitForSeconds(0.1f);
        _doorComplete1?.SetActive(false);
        _doorComplete2?.SetActive(true);
    }
}
