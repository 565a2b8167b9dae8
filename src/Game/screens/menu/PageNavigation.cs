using System.Globalization;
using Engine.Core;
using Engine.Tweening;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Game.Screens.Menu;

/// <summary>
/// The open book's page number and its arrows: which page is up, the arrows and "page/pages" text
/// that go with it, and a turn through the book to the page before or after; <paramref name="showTiles"/>
/// shows the live tiles of a page.
/// </summary>
internal sealed class PageNavigation(GameWorld world, CanvasGroup? area, Button? prev, Button? next, TextLabel? text, BookPageAnimation? book, Action<int> showTiles)
{
    public int Current { get; private set; }

    public int Count { get; private set; }

    /// <summary>Makes <paramref name="page"/> of <paramref name="count"/> the current page; nothing on screen changes yet.</summary>
    public void SetPage(int page, int count)
    {
        Current = page;
        Count = count;
    }

    /// <summary>Brings the book to the current page, without a turn.</summary>
    public void SyncBook() => book?.SyncWithMenu(Current, Count);

    /// <summary>Shows the arrows, the number and the tiles of the current page.</summary>
    public void Refresh()
    {
        var single = Count <= 1;
        prev?.GameObject.SetActive(!single && Current > 1);
        next?.GameObject.SetActive(!single && Current < Count);
        if (text is not null)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Current, Count);
        }
        showTiles(Current);
    }

    public void TurnForward()
    {
        SetArrowsInteractable(false);
        _ = book?.PageTurn(Current, OnTurned, backward: true, recapture: true, onStart: () =>
        {
            Current++;
            Refresh();
            SyncBook();
        });
    }

    public void TurnBack()
    {
        Current--;
        SetArrowsInteractable(false);
        _ = book?.PageTurn(Current, OnTurned, backward: false, recapture: false, onStart: null);
    }

    /// <summary>Fades the arrows' area in, or hides it at once.</summary>
    public void Show(bool shown)
    {
        if (area is null)
        {
            return;
        }
        world.Tweens.KillTweensOf(area);
        if (shown)
        {
            world.Tweens.To(() => area.Alpha, alpha => area.Alpha = alpha, 1f, 0.5f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true).SetTarget(area);
        }
        else
        {
            area.Alpha = 0f;
        }
    }

    private void OnTurned()
    {
        SetArrowsInteractable(true);
        Refresh();
        SyncBook();
    }

    private void SetArrowsInteractable(bool interactable)
    {
        if (prev is not null)
        {
            prev.Interactable = interactable;
        }
        if (next is not null)
        {
            next.Interactable = interactable;
        }
    }
}
