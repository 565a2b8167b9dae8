using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Widgets;
using Game.Framework.Level;

namespace Game.Levels.Level121;

/// <summary>
/// Balance scales shown one at a time: the player hangs dumbbells on the right hooks until both sides
/// weigh the same (arm factor times the product of the masses on a hook); a light flickers and the next
/// scale comes; the last one balanced wins. A reset button takes the current scale's dumbbells off.
/// </summary>
[ComponentId("level121")]
public sealed class Level121 : LevelHandlerBase
{
    private const int FlickerPlays = 8;

    [SerializeField] private Level121Scale[] _scales = [];
    [SerializeField] private string[] _hintLocalizeKeyId = [];
    [SerializeField] private GameObject? _lightOn;
    [SerializeField] private GameObject? _lighting1;
    [SerializeField] private GameObject? _lighting2;
    [SerializeField] private Button? _resetBtn;
    [SerializeField] private AudioClip? _lightOnSfx;
    [SerializeField] private AudioClip? _winSfx;

    private int _currentScaleId;
    private Sequence? _lightOnSequence;
    private Level121Scale? _flickering;
    private HintList<int>? _hints;

    private Level121Scale? Current => _currentScaleId < _scales.Length ? _scales[_currentScaleId] : null;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _currentScaleId >= _scales.Length);
    }

    public override IEnumerator ShowWinEffect() => SoundThenPause(_winSfx, 2f);

    protected override void Start()
    {
        base.Start();
        _resetBtn?.OnClick.AddListener(OnResetButtonClicked);
        foreach (var scale in _scales)
        {
            scale.Init(this);
        }
    }

    public void OnResetButtonClicked() => Current?.Reset();

    /// <summary>Only the scale being played may lock the reset button; a hidden one balanced early waits its turn.</summary>
    public void DisableResetButton(Level121Scale scale)
    {
        if (scale == Current && _resetBtn is not null)
        {
            _resetBtn.Interactable = false;
        }
    }

    /// <summary>The flicker that ends the current scale; a scale not yet current, or one already flickering, starts nothing.</summary>
    public void LightOnAnimation(Level121Scale scale)
    {
        if (scale != Current || _flickering is not null)
        {
            return;
        }
        _flickering = scale;
        if (_currentScaleId == _scales.Length - 1)
        {
            // The last scale is level: the win is settled, whatever the clock says.
            HoldClock();
        }
        PlaySound(_lightOnSfx);
        _lightOnSequence ??= BuildFlicker();
        _lightOnSequence.Restart();
    }

    /// <summary>The current scale's key, the last scale's once every scale is done.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, _hintLocalizeKeyId.LastOrDefault() ?? Data.ObjectiveLocalizeKey);
        for (var scale = 0; scale < _hintLocalizeKeyId.Length - 1; scale++)
        {
            hints.Add(scale, _hintLocalizeKeyId[scale]);
        }
        return hints;
    }

    private Sequence BuildFlicker() =>
        World.Tweens.Sequence().SetTarget(this).SetAutoKill(false)
            .AppendCallback(() =>
            {
                _lightOn?.SetActive(true);
                _lighting1?.SetActive(true);
            })
            .AppendInterval(0.2f)
            .AppendCallback(() =>
            {
                _lighting1?.SetActive(false);
                _lighting2?.SetActive(true);
            })
            .AppendInterval(0.2f)
            .AppendCallback(() => _lighting2?.SetActive(false))
            .SetLoops(FlickerPlays)
            .OnComplete(NextScale);

    private void NextScale()
    {
        _flickering = null;
        _hints?.Done(_currentScaleId);
        if (_currentScaleId >= _scales.Length - 1)
        {
            _resetBtn?.GameObject.SetActive(false);
            _currentScaleId++;
            return;
        }
        _lightOn?.SetActive(false);
        _scales[_currentScaleId].GameObject.SetActive(false);
        _currentScaleId++;
        _scales[_currentScaleId].GameObject.SetActive(true);
        if (_resetBtn is not null)
        {
            _resetBtn.Interactable = true;
        }
        // Judged now that it is current: a scale level from the start flickers on at once.
        _scales[_currentScaleId].UpdateBalance();
    }
}
