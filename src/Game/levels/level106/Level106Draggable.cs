using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Presentation;

namespace Game.Levels.Level106;

/// <summary>
/// One of the people: on their turn they say their line and can be dragged; a death stuns them and lets
/// their soul rise. Only the person whose turn it is, and who is still alive, can be dragged.
/// </summary>
[ComponentId("level106-person")]
public sealed class Level106Draggable : DraggableObject
{
    [SerializeField] private string _dialogueLocalizeKeyId = "";
    [SerializeField] private TextLabel? _characterTxt;
    [SerializeField] private float _showTxtTime = 3f;
    [SerializeField] private bool _disableInteractable;
    [SerializeField] private GameObject? _stunObj;
    [SerializeField] private Image? _soulImg;

    private bool _isTurn;

    public bool IsDead { get; private set; }

    /// <summary>Their turn: the line is typed into the bubble, and they can be dragged unless they still need something.</summary>
    public void ShowDialogue()
    {
        _isTurn = true;
        if (!_disableInteractable && !IsDead)
        {
            SetInteractable(true);
        }
        if (_characterTxt is null)
        {
            return;
        }
        TypedSpeech.Say(_characterTxt, _dialogueLocalizeKeyId);
        World.Tweens.DelayedCall(_showTxtTime, () => TypedSpeech.Hush(_characterTxt), unscaled: true).SetTarget(this);
    }

    /// <summary>What they needed has come: they can be dragged from now on, on their turn.</summary>
    public void Unlock()
    {
        _disableInteractable = false;
        if (_isTurn && !IsDead)
        {
            SetInteractable(true);
        }
    }

    /// <summary>Their turn is over, saved or not: nobody drags them any more.</summary>
    public void EndTurn()
    {
        _isTurn = false;
        SetInteractable(false);
    }

    public void ShowStun()
    {
        IsDead = true;
        SetInteractable(false);
        _stunObj?.SetActive(true);
    }

    public void ShowSoul()
    {
        var angle = World.Random.Range(-45, 45);
        if (_soulImg is not null)
        {
            _soulImg.GameObject.SetActive(true);
            _soulImg.DOFillAmount(1f, 0.5f).SetTarget(this);
        }
        Transform.DOLocalRotate(new Vector3(0f, 0f, angle), 0.5f).SetTarget(this);
    }
}
