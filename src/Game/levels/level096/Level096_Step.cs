using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level096;

/// <summary>
/// One step of the scene, bound in the template: once the steps it needs are solved, it waits for its
/// gesture, then puts the thing away, shows what follows, reports the step and takes its key off the
/// level's list (or, for the wrong action, loses the level). It acts once, and never after a result.
/// </summary>
[ComponentId("level096-step")]
public sealed class Level096_Step : Behaviour
{
    public Level096_Trigger trigger;
    public DraggableObject? draggable;
    public TouchableObject? touchable;
    public Area? target;

    /// <summary>Keys of the steps that must be solved first.</summary>
    public List<string> requires = [];

    public string hintKey = "";
    public string stepName = "";
    public StepType stepType = StepType.Key_Step;
    public bool losesLevel;
    public List<GameObject> hide = [];
    public List<GameObject> show = [];
    public AudioClip? sound;

    protected override void Start()
    {
        if (GetComponentInParent<Level096>() is { } level)
        {
            StartRoutine(WaitForStep(level));
        }
    }

    private IEnumerator WaitForStep(Level096 level)
    {
        yield return new WaitUntil(() => !level.Context.PlayEnded && requires.TrueForAll(level.IsSolved) && IsDone());
        draggable?.SetInteractable(false);
        hide.ForEach(thing => thing.SetActive(false));
        show.ForEach(thing => thing.SetActive(true));
        level.Context.PlaySound(sound);
        level.LogFinishAction(stepName, stepType);
        if (losesLevel)
        {
            level.Lose();
        }
        else
        {
            level.TryRemoveHint(hintKey);
        }
    }

    private bool IsDone() => trigger switch
    {
        Level096_Trigger.Hold => draggable.IsHeldOver(target),
        Level096_Trigger.Drop => draggable.IsReleasedOver(target),
        Level096_Trigger.DoubleTap => touchable.IsDoubleTappedOrSwiped(),
        _ => false,
    };
}
