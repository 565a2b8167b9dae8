using Engine.UI;
using Game.Framework.Components.Pointer;

namespace Game.Framework.Widgets;

/// <summary>
/// The game's sorting layers, back to front: the scenes (Default), a carried item, the popups, and the
/// overlays (loading screen, message banner, system dialogs, the ad). A level piece drawn higher in its
/// own layer never covers a popup, and a popup never covers the banner over it.
/// </summary>
public static class GameSortingLayers
{
    public const int Carried = DraggableBase.CarriedSortingLayerId;
    public const int Popup = 1;
    public const int Overlay = 2;

    /// <summary>Adds the layers once; a world that has them already keeps them.</summary>
    public static void Register(SortingLayers layers)
    {
        if (layers.Contains("Overlay"))
        {
            return;
        }
        layers.Add("Carried", Carried);
        layers.Add("Popup", Popup);
        layers.Add("Overlay", Overlay);
    }
}
