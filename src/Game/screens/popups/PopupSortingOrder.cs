namespace Game.Screens.Popups;

/// <summary>
/// The display order of open popups: one stack for the whole process. A popup closed while another
/// lies above it stays on the stack, so popups opened later sort 10 higher for each such entry; the
/// order only decides which popup draws over which. Entries of popups whose scene has ended are
/// dropped when the next popup opens, since they can never be released.
/// </summary>
public static class PopupSortingOrder
{
    private static List<BasePopup>? _stackPopup;

    private static List<BasePopup> Popups => _stackPopup ??= [];

    /// <summary>Pushes <paramref name="popup"/> and returns its order: 10 for the first, 20 over it, and so on.</summary>
    public static int CalculatingSortingOrder(BasePopup popup)
    {
        Popups.RemoveAll(entry => entry.IsDestroyed);
        var order = 10 * Popups.Count + 10;
        Popups.Add(popup);
        return order;
    }

    /// <summary>Pops <paramref name="popup"/> when it is on top; otherwise the stack is left as it is.</summary>
    public static void ReleaseStack(BasePopup popup)
    {
        if (Popups.Count > 0 && Popups[^1] == popup)
        {
            Popups.RemoveAt(Popups.Count - 1);
        }
    }
}
