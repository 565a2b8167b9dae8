using System.Numerics;
using Engine.Core;

namespace Engine.UI.Events;

/// <summary>
/// One pointer's state as handlers see it. Positions and deltas are screen pixels from the top left,
/// y down, as the input layer reports them; turn them into rect space with
/// <see cref="ScreenMapping"/> and <see cref="PressCamera"/>. The same object is passed to every
/// event of one press, from pointer down to the end of its drag.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost ray-cast target under the pointer at the press.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that took the pointer down, if any; cleared when a drag elsewhere takes the press.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that receives this press's drag events, if any.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The topmost ray-cast target under the pointer now.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The camera of the canvas hit at the press; none for overlay canvases.</summary>
    public Camera? PressCamera { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Set by a handler to tell later handlers of the same event that it was dealt with.</summary>
    public bool IsUsed { get; private set; }

    internal GameObject? PointerClick { get; set; }

    internal bool EligibleForClick { get; set; }

    internal bool UpSent { get; set; }

    /// <summary>The hit object and its ancestors, which have had enter and not yet exit.</summary>
    internal List<GameObject> Hovered { get; } = [];

    public void Use() => IsUsed = true;

    internal void ResetUsed() => IsUsed = false;
}
