using System.Collections;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level069;

/// <summary>
/// A hidden-object picture in the park: each thing found is marked and says its line while the music
/// steps aside, and the objective counts the finds. Every thing found wins; only time loses.
/// </summary>
[ComponentId("level069")]
public sealed class Level069 : LevelHandlerBase, ITemplateCheck
{
    private const string TappableMark = "[Tappable]";
    private const string DefaultHint = "lv69_hint_default";
    private const float MusicFadeSeconds = 0.2f;

    [SerializeField] private List<Level069TargetHint> _listTarget = [];

    private int _objectFoundCount;
    private int _total;
    private BGMFade? _bgmFade;

    /// <summary>Every entry names a thing of its own with a voice line, which times the music's return, and a hint.</summary>
    public void CheckTemplate()
    {
        foreach (var entry in _listTarget)
        {
            if (entry.Target is null || entry.HintKey.Length == 0)
            {
                throw new InvalidOperationException("Level069: every entry of the list needs a target and a hint key");
            }
            if (entry.Target.SfxDuration <= 0f)
            {
                throw new InvalidOperationException($"Level069: target '{entry.Target.Name}' has no voice line");
            }
        }
        if (_listTarget.GroupBy(entry => entry.Target).FirstOrDefault(same => same.Count() > 1) is { } twice)
        {
            throw new InvalidOperationException($"Level069: target '{twice.Key!.Name}' is listed twice");
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _total = _listTarget.Count;
        SetObjectiveCounter(_objectFoundCount, _total);
        // The hint of a thing not found yet, drawn at random each time; with none left, the level's own.
        var hints = new HintList<int>(HintOrder.AtRandom, DefaultHint);
        for (var i = 0; i < _listTarget.Count; i++)
        {
            var target = _listTarget[i].Target!;
            target.OnTargetTapEvent += OnTargetObjFound;
            hints.Add(i, _listTarget[i].HintKey, when: () => !target.IsChecked);
        }
        UseHints(hints);
    }

    /// <summary>Ends the frame after every thing is found (at once with none to find) or the level is skipped.</summary>
    public override IEnumerator WaitForWin()
    {
        var done = false;
        while (!done)
        {
            done = Skipped || _objectFoundCount >= _total;
            yield return null;
        }
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    protected override void Awake() => _bgmFade = GetComponent<BGMFade>();

    /// <summary>The music steps aside for the thing's line and comes back after it, on the real clock.</summary>
    private void OnTargetObjFound(ObjectTappable obj)
    {
        _objectFoundCount++;
        _bgmFade?.FadeOutBgm(MusicFadeSeconds);
        World.Tweens.DelayedCall(obj.SfxDuration, () => _bgmFade?.FadeInBgm(MusicFadeSeconds), unscaled: true).SetTarget(this);
        LogFinishAction(obj.Name.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase), StepType.Key_Step);
        UpdateObjectiveCounter(_objectFoundCount, _total);
    }
}
