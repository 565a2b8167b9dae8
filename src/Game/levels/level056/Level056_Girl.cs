using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level056;

/// <summary>
/// One girl of the row: a ghost in disguise unless she is the real one. Each question dresses her in
/// its skins; her select button, labelled by the slot she was shuffled to, gives the question her pick.
/// </summary>
[ComponentId("level056-girl")]
public sealed class Level056_Girl : Behaviour
{
    private static readonly string[] SlotLabels = ["lv56_left", "lv56_middle", "lv56_right"];

    public Level056_Question? question;
    public MixAndMatchGraphic? animator;
    public TouchableObject? selectButton;
    public LocalizeText? positionText;
    public bool fake;

    /// <summary>Her skins for each question, by the question's id.</summary>
    public List<ListSpineSkin> partsEachLevel = [];

    public string normalFace = "";
    public string creepyFace = "";

    /// <summary>Her slot after the last shuffle.</summary>
    public int index;

    private Routine? _waitForSelect;

    public bool isCorrect => !fake;

    public void SetQuestion(Level056_Question questionRef) => question = questionRef;

    public void UpdateSkin() => animator?.ApplySkin(SkinsOf(question), true);

    public void SetIndexAfterShuffle(int indexAfterShuffle) => index = indexAfterShuffle;

    public void ShowButton()
    {
        selectButton?.GameObject.SetActive(true);
        positionText?.SetLanguageId(index >= 0 && index < SlotLabels.Length ? SlotLabels[index] : "none");
        StopRoutine(_waitForSelect);
        _waitForSelect = StartRoutine(WaitForSelect());
    }

    public void HideButton()
    {
        selectButton?.GameObject.SetActive(false);
        StopRoutine(_waitForSelect);
        _waitForSelect = null;
    }

    public IEnumerator WaitForSelect()
    {
        yield return new WaitUntil(() => selectButton is { isTap: true });
        LevelHandlerBase.ContextOf(this).PlaySound(LevelSound.Button);
        selectButton?.ResetState();
        selectButton?.GameObject.SetActive(false);
        question?.Answer(this, index);
    }

    /// <summary>Her skins of this question with the creepy face in place of the normal one.</summary>
    public void ShowCreepyFace()
    {
        var skins = new List<string>(SkinsOf(question));
        skins.Remove(normalFace);
        skins.Add(creepyFace);
        animator?.ApplySkin(skins, true);
    }

    private List<string> SkinsOf(Level056_Question? of) =>
        of is not null && of.ID >= 0 && of.ID < partsEachLevel.Count ? partsEachLevel[of.ID].strings : [];
}
