using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.CardStack;

/// <summary>
/// A pile of cards of which only the current one takes the pointer; the last card of the list lies on
/// top and is the first to be used. A card counts as dropped on a spot only in the frames between its
/// own release and the start of its glide back, and only while it is the current card, shown and
/// interactable and the stack is not spent, so holding a card over a spot changes nothing and one
/// release never uses two cards.
/// </summary>
public sealed class CardPile
{
    private readonly IReadOnlyList<DraggableObject> _cards;
    private readonly IReadOnlyList<CanvasGroup> _raycasters;
    private readonly IAdvanceSound _advanceSound;
    private DraggableObject? _released;

    /// <param name="raycasters">Entry i lets card i take the pointer; the same length and order as <paramref name="cards"/>.</param>
    /// <param name="currentIndex">The card in play at the start: the top card, the last index.</param>
    public CardPile(IReadOnlyList<DraggableObject> cards, IReadOnlyList<CanvasGroup> raycasters, int currentIndex, IAdvanceSound advanceSound)
    {
        if (cards.Count == 0 || cards.Count != raycasters.Count)
        {
            throw new ArgumentException($"a card stack needs one raycaster per card (cards {cards.Count}, raycasters {raycasters.Count})", nameof(raycasters));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(currentIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(currentIndex, cards.Count);
        _cards = cards;
        _raycasters = raycasters;
        _advanceSound = advanceSound;
        CurrentIndex = currentIndex;
        foreach (var card in cards)
        {
            card.OnStartDrag.AddListener(() => _released = null);
            card.OnStopDrag.AddListener(() => _released = card);
            card.OnReturnToStartPos.AddListener(() => _released = null);
        }
    }

    public int CurrentIndex { get; private set; }

    public DraggableObject Current => _cards[CurrentIndex];

    /// <summary>True once the bottom card has been used: no card can be dropped any more.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>Shows every card anew in list order with its pointer off, then lets only the top card take it.</summary>
    public void FixErrorLayer()
    {
        for (var i = 0; i < _raycasters.Count; i++)
        {
            _cards[i].GameObject.SetActive(false);
            _raycasters[i].BlocksRaycasts = false;
            _cards[i].GameObject.SetActive(true);
        }
        _raycasters[^1].BlocksRaycasts = true;
    }

    /// <summary>Every pick-up of any card plays <paramref name="pickUp"/>.</summary>
    public void AddDragSound(AudioClip? pickUp)
    {
        foreach (var card in _cards)
        {
            card.OnStartDrag.AddListener(() => LevelHandlerBase.ContextOf(card).PlaySound(pickUp));
        }
    }

    /// <summary>The drop test: the current card was let go inside <paramref name="area"/> and has not started back.</summary>
    public bool IsReleasedInside(Area? area)
    {
        var card = Current;
        return !IsSpent && ReferenceEquals(_released, card) && card.Interactable && card.IsReleasedOver(area);
    }

    /// <summary>Whether the current card lies inside <paramref name="area"/>, dragged or not: the test of a spot that must be left out.</summary>
    public bool IsInside(Area? area) => Current.IsInside(area);

    /// <summary>Takes a used card out of play where it was dropped.</summary>
    public void Retire(DraggableObject card)
    {
        card.SetInteractable(false);
        card.GameObject.SetActive(false);
        if (ReferenceEquals(_released, card))
        {
            _released = null;
        }
    }

    /// <summary>Makes the next card down the current one, with the advance sound; after the bottom card the stack is spent.</summary>
    public void SetCardCanUse()
    {
        if (CurrentIndex > 0)
        {
            CurrentIndex--;
        }
        else
        {
            IsSpent = true;
        }
        LevelHandlerBase.ContextOf(Current).PlaySound(_advanceSound.Next());
        _raycasters[CurrentIndex].BlocksRaycasts = true;
        Current.SetInteractable(true);
    }
}
