using Engine.Core;
using Engine.Templates;

namespace Game.Services.Analytics;

/// <summary>A component with no behaviour that scenes may carry.</summary>
[ComponentId("uuid-ios")]
public sealed class UUIDiOS : Behaviour
{
}
