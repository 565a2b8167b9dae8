using Engine.Core;
using Engine.UI.Events;

namespace Engine.Tests.UI;

/// <summary>Handles clicks only, so other kinds of event pass it by.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:Click");
}
